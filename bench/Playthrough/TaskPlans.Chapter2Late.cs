using System.Numerics;
using Hearth;
using Hearth.Testing;

namespace PawHouse.Playthrough;

/// <summary>The second chapter's fourth and fifth side groups: the slide, the keeper, the squirrel's acorn, fishing.</summary>
public static partial class TaskPlans
{
    /// <summary>
    /// Takes the mud gun at its crate (fish, or an ad when the fish run short), walks up to the keeper and holds the
    /// aim on him until the gun fires; he gives chase once he has wiped the mud off, which is waited out.
    /// </summary>
    static void MudTheKeeper(GameBot g)
    {
        WaitOutChase(g);
        if (!CheckBool.usingBooster)
        {
            ReleaseWhatThePawHolds(g);
            var crateName = "Booster_" + Keys.BoosterGunMud;
            g.Bot.WaitUntil(() => GameObject.Find(crateName) is { activeInHierarchy: true }, BoosterController.RespawnTime + 5f, "the mud gun's crate to come back");
            g.PressOn(crateName, "ButtonUseBooster", 1.2f);
            g.H.Until(() => CheckBool.usingBooster || g.TryTapAny(GameBot.Closers), 20f);
            g.Bot.WaitUntil(() => CheckBool.usingBooster, 30f, "the mud gun in the paw");
        }
        var guard = g.Obj("Guardian");
        g.FollowTo(guard, 1.6f);
        g.AimAtProp(guard, 2.8f);
        g.H.Until(() => !CheckBool.usingBooster, 3f);
        g.Trace($"mud gun aimed at the keeper: still in the paw {CheckBool.usingBooster}, chasing {CheckBool.isChasing}");
        g.H.Seconds(1f);
        WaitOutChase(g);
    }

    /// <summary>Takes an acorn from under the oak with the interact button and walks right up to the squirrel with it.</summary>
    static void AcornForTheSquirrel(GameBot g)
    {
        var manager = Chapter_2_Manager.Instance ?? throw new BotStuckException("no second-chapter manager");
        if (!manager.isHoldingAcorn)
        {
            ReleaseWhatThePawHolds(g);
            var cat = g.Cat.transform.position;
            var acorn = new[] { "Acorn", "Acorn_2", "Acorn_3" }.Select(n => GameObject.Find(n))
                .Where(o => o != null && o.activeInHierarchy)
                .OrderBy(o => g.Unaimable.Contains(o!.name)).ThenBy(o => Vector3.Distance(o!.transform.position, cat)).FirstOrDefault()
                ?? throw new BotStuckException("no acorn left under the oak");
            g.PressOn(acorn.name, "ButtonInteractive", 1.0f);
            g.Bot.WaitUntil(() => manager.isHoldingAcorn, 3f, "the acorn in the paw");
        }
        var squirrel = GameObject.FindFirst<SquirrelController>() ?? throw new BotStuckException("no squirrel in the garden");
        var zone = squirrel.GetComponent<SquirrelAcornZone>();
        // Out of its greeting ring first, then straight in (it greets only a cat that comes in).
        g.FollowTo(squirrel.gameObject, (zone?.radius ?? 0.9f) * 0.6f, 30f);
        g.H.Seconds(1f);
    }

    /// <summary>
    /// Fishing from its deck: the card, Play (the fee), then each attempt: wait for the bubbles and pop every one as
    /// it shows, Continue between attempts; after the third the result and the reward's claim. Played well, every
    /// attempt is a catch; whether a catch is a fish or trash (one time in five) is luck, so the win is three catches
    /// and the reward paid for the fish among them.
    /// </summary>
    static bool PlayFishing(GameBot g)
    {
        ReleaseWhatThePawHolds(g);
        g.PressOn(Keys.Game_FishingGame, Keys.ButtonPlayMiniGame, 1.3f);
        var manager = FishingGameManager.Instance ?? throw new BotStuckException("no fishing game in the garden");
        g.Bot.WaitUntil(() =>
        {
            if (g.Bot.IsShown("FishingHud")) return true;
            if (g.Bot.TryTapButton("ButtonPlay")) g.H.Seconds(0.5f);
            return false;
        }, 10f, "the fishing game to start");
        int scoreAtStart = manager._score, catches = 0;
        void Caught(FishingGameplay.RewardType _) => catches++;
        manager.CaughtAction += Caught;
        float end = g.Now + 90f;
        int pops = 0;
        try
        {
            while (g.Now < end && g.Bot.IsShown("FishingHud"))
            {
                var bubble = manager._gameplay._bubbles.FirstOrDefault(b => b.IsAlive() && b.gameObject.activeInHierarchy && !b.Touched);
                if (bubble != null && bubble.transform is Hearth.UI.RectTransform rt)
                {
                    g.Bot.Tap(rt.GetScreenRect().center);
                    pops++;
                    g.Trace($"  fishing: tapped {bubble.name} at {rt.GetScreenRect().center}: touched {bubble.Touched}, shown {manager._gameplay._bubbles.Count(b => b.gameObject.activeInHierarchy)} of {manager._gameplay._bubbles.Count}, state {manager._gameplay.State}");
                    continue;
                }
                if (g.Bot.TryTapButton("ButtonContinue")) { g.H.Seconds(0.3f); continue; }
                g.H.Frames(1);
            }
        }
        finally { if (manager.IsAlive()) manager.CaughtAction -= Caught; }
        int caught = manager.IsAlive() ? manager._score - scoreAtStart : 0;
        g.Trace($"  fishing: {pops} bubbles popped, {catches} catches, {caught} of them fish, hud shown {g.Bot.IsShown("FishingHud")}");
        // The result, then the reward panel of a win (the chapter's own, not the timed offer), claimed.
        bool paid = g.H.Until(() => PlayBot.Shown("p_GetMoreFish") != null, 8f);
        int before = Fish;
        if (paid)
        {
            g.Bot.WaitUntil(() => g.Bot.TryTapButton("ButtonClaim"), 5f, "the reward's claim");
            g.H.Seconds(1.5f);
        }
        g.H.Until(() => g.TryTapAny("ButtonExitMiniGame") || g.InControl || g.TryTapAny(GameBot.Closers), 20f);
        g.Recover();
        g.Trace($"  fishing: fish {before} before the claim, {Fish} after");
        return paid && catches >= 3 && Fish >= before + 15 * caught;
    }
}
