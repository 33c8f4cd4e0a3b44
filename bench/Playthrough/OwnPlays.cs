using Hearth;
using Hearth.Testing;

namespace PawHouse.Playthrough;

/// <summary>
/// A mini-game played for its own sake, in the scene that holds it: one attempt starts it at its toy, pays, plays
/// it to its end and takes the reward; it tells whether the game was won and the reward taken.
/// </summary>
public sealed record OwnPlay(string Id, string Name, string Scene, Func<GameBot, bool> Attempt, float LimitSeconds = 300f);

public static partial class TaskPlans
{
    /// <summary>The mini-games played to a win of their own (those whose side tasks need no win are played there).</summary>
    public static readonly OwnPlay[] OwnPlays =
    {
        new("play_find_fish", "Find the fish, won and its reward taken", KeysScene.chapter_1, FindTheFish),
        new("play_fishing", "Fishing, three catches and the reward for their fish taken", KeysScene.chapter_2, PlayFishing),
    };

    static int Fish => DataManager.Instance.GameCurrencyPrefs.GetFish();

    /// <summary>
    /// The shell game: watch the cups lift, keep an eye on the one that shows the fish through the swaps, and tap
    /// it once they stop and the game asks for a pick; five right picks win. Then the reward panel's claim.
    /// </summary>
    static bool FindTheFish(GameBot g)
    {
        g.PressOn(Keys.Game_FindFish, Keys.ButtonPlayMiniGame, 1.3f);
        // The card's Play takes only once the card has grown in: press it until the round is on.
        g.Bot.WaitUntil(() =>
        {
            if (FindFishGame.Instance is { hud.activeSelf: true }) return true;
            if (g.Bot.TryTapButton("ButtonPlay")) g.H.Seconds(0.5f);
            return false;
        }, 10f, "the find-the-fish round to start");
        var game = FindFishGame.Instance!;
        int fishAtStart = Fish;
        HiddenCup? watched = null;
        int picks = 0;
        float end = g.Now + 120f;
        while (g.Now < end && game.IsAlive() && game.hud is { activeSelf: true })
        {
            // A lifted cup with the fish under it, as the player sees it at each level's reveal.
            var shown = game.cups.Select(c => c.GetComponent<HiddenCup>())
                .FirstOrDefault(c => c is { fish.activeInHierarchy: true, cup: { } lid } && lid.transform.position.Y > c.posY + 0.1f);
            if (shown != null) watched = shown;
            if (watched != null && game.isSelecting)
            {
                var cam = Hearth.Cameras.Camera.main ?? throw new BotStuckException("no camera over the cups");
                var sp = cam.WorldToScreenPoint(GameBotActions.Centre(watched.gameObject));
                if (sp.Z <= 0) throw new BotStuckException("the watched cup is not in view");
                g.Bot.Tap(new System.Numerics.Vector2(sp.X, sp.Y));
                picks++;
                g.Trace($"  find the fish: picked {watched.name} at level {game.currentLevel}");
                g.H.Until(() => !game.isSelecting, 1f);
                continue;
            }
            g.H.Frames(1);
        }
        // The result, then the reward panel of a win (the chapter's own, not the timed offer).
        bool won = g.H.Until(() => PlayBot.Shown("p_GetMoreFish") != null, 8f);
        g.Trace($"  find the fish: {picks} picks, {(won ? "won" : "lost")}, {SetValue.numberRewardFish} fish to pay");
        if (!won) { g.Recover(); return false; }
        int before = Fish;
        g.Bot.WaitUntil(() => g.Bot.TryTapButton("ButtonClaim"), 5f, "the reward's claim");
        g.H.Seconds(1.5f);
        g.Recover();
        g.Trace($"  find the fish: fish {fishAtStart} at the start, {before} before the claim, {Fish} after");
        return Fish >= before + FindFishGame.LastLevel * FindFishGame.FishPerLevel;
    }
}
