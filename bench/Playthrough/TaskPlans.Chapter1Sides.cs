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
    /// Breaks something beside the black cat, then keeps well away: the grandmother comes to the noise, searches
    /// towards the cat and whacks the black cat when she passes it (unless the cat is within her reach first). An
    /// offer that opens meanwhile is closed and the waiting goes on.
    /// </summary>
    static void FrameTheBlackCatAway(GameBot g)
    {
        const int task = 26;
        WaitOutChase(g);
        var blackCat = g.Obj("BlackCat");
        if (!g.Bot.IsShown(Keys.ButtonThrow)) PickUpBreakable(g);
        g.FollowTo(blackCat, 1.2f);
        g.ThrowAtFloor();
        var noise = blackCat.transform.position;
        var far = new[] { "Refrigerator", Keys.Name_Bed, "Cage", "ScreenTV" }.Select(n => GameObject.Find(n)).Where(o => o != null)
            .OrderByDescending(o => Vector3.Distance(o!.transform.position, noise)).First()!;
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
        }
    }
}
