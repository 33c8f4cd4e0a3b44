using System.Numerics;
using Hearth;
using Hearth.Navigation;

namespace Game.Tests.Chapter;

/// <summary>The garden's animals in the paw: a throw puts them down on the lawn, as it does a vase.</summary>
public class Chapter2AnimalThrowTests
{
    [Theory]
    [InlineData("Mole")]
    [InlineData("Squirrel")]
    [InlineData("Dove")]
    public void A_thrown_animal_lands_on_the_lawn(string name)
    {
        using var f = new Chapter2Fixture();
        var animal = GameObject.Find(name)!;
        if (name == "Mole") Assert.True(f.H.Until(() => animal.GetComponent<NavAgent>()!.isStopped, 15f));
        f.Aim(animal, 1.3f, new Vector3(0, 0.08f, 0));
        Chapter2Fixture.Press(Keys.ButtonHold);
        Assert.True(f.H.Until(() => CanvasManager.Instance!.buttonDict[Keys.ButtonThrow].gameObject.activeInHierarchy, 2f), name + " did not reach the paw");
        // Thrown at the lawn a couple of metres ahead.
        var spot = new GameObject("ThrowSpot");
        spot.transform.position = Mathx.Flat(f.Cat.transform.position + 2f * f.Cat.transform.forward);
        f.Aim(spot, 2f, Vector3.Zero);
        var cat = f.Cat.transform.position;
        Assert.True(animal.transform.IsChildOf(f.Cat.transform), $"{name} is not in the paw but at {animal.transform.position}");
        Chapter2Fixture.Press(Keys.ButtonThrow);
        // Within the 3 s before any of them goes back to its round: tossed and rolled a few metres (the mole's
        // capsule rolls farthest), not flung over the garden's walls.
        float farthest = 0f, lowest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.H.Frames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(Mathx.Flat(animal.transform.position), Mathx.Flat(cat)));
            lowest = MathF.Min(lowest, animal.transform.position.Y);
        }
        Assert.True(farthest is > 0.3f and < 15f, $"{name} went {farthest} m from {cat}: now at {animal.transform.position}, in the paw {animal.transform.parent?.name}, active {animal.activeSelf}");
        Assert.True(lowest > -0.5f, $"{name} fell to {lowest}");
    }
}
