using System.Numerics;
using Hearth;
using Hearth.Testing;

namespace PawHouse.Playthrough;

/// <summary>
/// Plans of the first chapter that hold up with all seven side groups played between the main tasks: offers open
/// over the view every half minute or so and props the groups threw lie about the house, so each plan survives an
/// interruption where it can instead of starting over.
/// </summary>
public static partial class TaskPlans
{
    /// <summary>
    /// Breaks something at the black cat's feet (a break that close makes it sit a while), then keeps well away:
    /// the grandmother comes to the noise, finds the black cat sitting there and whacks it (unless the cat is within
    /// her reach first). An offer that opens meanwhile is closed and the waiting goes on.
    /// </summary>
    static void FrameTheBlackCatAway(GameBot g)
    {
        const int task = 26;
        WaitOutChase(g);
        var blackCat = g.Obj("BlackCat");
        if (!g.Bot.IsShown(Keys.ButtonThrow)) PickUpBreakable(g);
        g.FollowTo(blackCat, 1.6f);
        // It wanders: wait for it to rest at a stop of its round, so it is still there when the throw lands.
        WaitForStill(g, blackCat, 25f, "the black cat to rest");
        g.FollowTo(blackCat, 1.6f, 5f);
        var feet = blackCat.transform.position;
        // On the floor just this side of it, so the throw lands within its reach and not on its back.
        var toCat = Mathx.Flat(g.Cat.transform.position - feet);
        if (toCat.LengthSquared() > 1e-4f) feet += 0.25f * Vector3.Normalize(toCat);
        g.ThrowAt(feet + new Vector3(0, 0.02f, 0));
        var noise = blackCat.transform.position;
        g.Trace($"  broken at the black cat's feet: it is {Vector3.Distance(noise, feet):F1} m from the aim");
        // Away from the noise and not past her on her way to it (she chases a cat she meets first).
        var cat = g.Cat.transform.position;
        var granny = Grandma(g).transform.position;
        var fromHer = Mathx.Flat(cat - granny);
        fromHer = fromHer.LengthSquared() > 1e-4f ? Vector3.Normalize(fromHer) : Vector3.UnitX;
        var spots = new[] { "Refrigerator", Keys.Name_Bed, "Cage", "ScreenTV", "Soffa", "WaterTab", "Desk", "HamsterWheel", "Dresser" }
            .Select(n => GameObject.Find(n)).Where(o => o != null).Select(o => o!).ToList();
        bool AwayFromHer(GameObject o)
        {
            var to = Mathx.Flat(o.transform.position - cat);
            return to.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(to), fromHer) > 0f;
        }
        var far = spots.Where(o => AwayFromHer(o) && Vector3.Distance(o.transform.position, noise) > 6f)
            .OrderByDescending(o => Vector3.Distance(o.transform.position, granny)).FirstOrDefault()
            ?? spots.OrderByDescending(o => Vector3.Distance(o.transform.position, noise)).First();
        g.Trace($"  keeping away at {far.name}");
        float end = g.Now + 30f;
        while (g.Now < end && GameBot.Tasks.main_task == task)
        {
            try
            {
                g.Recover(10f);
                if (Vector3.Distance(g.Cat.transform.position, far.transform.position) > 2f) g.GoNear(far, 1.5f, end - g.Now);
                g.H.Until(() => GameBot.Tasks.main_task != task || !g.InControl, end - g.Now);
            }
            catch (BotStuckException e) { g.Trace($"  waiting for the grandmother to find the black cat: {e.Message}"); }
            g.Trace($"  the grandmother is {Vector3.Distance(Grandma(g).transform.position, blackCat.transform.position):F1} m from the black cat, chasing {CheckBool.isChasing}");
        }
    }
}
