/*
 * Checks that ComponentUtils removes from an object the component types listed in
 * BrokenObjectParts, or one type given by the caller, while the object itself stays alive.
 */
using Hearth;
using Hearth.Testing;
using Kestrel;

namespace Game.Tests;

sealed class FakeRenderer : Behaviour { }
sealed class FakeBody : Behaviour { }
sealed class Keeper : Behaviour { }

public class ComponentUtilsTests
{
    [Fact]
    public void Broken_object_loses_only_the_registered_parts_and_stays_alive()
    {
        using var h = new Harness();
        // The list is static and outlives the test, so it is emptied first to drop earlier entries
        // and again in the finally block, so the fake types do not reach other tests.
        ComponentUtils.BrokenObjectParts.Clear();
        ComponentUtils.BrokenObjectParts.AddRange(new[] { typeof(FakeRenderer), typeof(FakeBody) });
        try
        {
            var go = new GameObject("vase");
            var r = go.AddComponent<FakeRenderer>();
            var k = go.AddComponent<Keeper>();
            ComponentUtils.DestroyComponentObject(go); // no body: skipped
            Assert.False(r.IsAlive());
            Assert.True(k.IsAlive() && go.IsAlive());

            ComponentUtils.DestroyComponent<Keeper>(go);
            ComponentUtils.DestroyComponent<FakeBody>(go); // absent: nothing
            Assert.False(k.IsAlive());
            Assert.True(go.IsAlive());
        }
        finally { ComponentUtils.BrokenObjectParts.Clear(); }
    }
}
