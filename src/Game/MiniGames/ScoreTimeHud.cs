/*
 * Lays out a counter panel, anchored 30 units below the top centre of the canvas, and hands back
 * its root plus the two texts that a game updates while it runs; the caller decides when it is
 * shown.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;

/// <summary>The score and time panel at the top of the screen that the timed tapping games show while they run.</summary>
public static class ScoreTimeHud
{
    public static RectTransform Build(RectTransform ui, string name, string startTime, out Text score, out Text timer)
    {
        var rt = UiBuild.Node(name, ui, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(520, 110), new Vector2(0.5f, 1f));
        UiBuild.Panel(rt, UiPalette.Cream, "panel_pill").raycastTarget = false;
        // Anchors are fractions of the 520-wide panel, so the score column centres at 130 and the
        // time column at 390.
        UiBuild.Text(UiBuild.Node("ScoreLabel", rt, new Vector2(0.25f, 0.78f), Vector2.Zero, new Vector2(220, 30)), "Score", 26, UiPalette.Brown).Term("txt_score").raycastTarget = false;
        score = UiBuild.Text(UiBuild.Node("Score", rt, new Vector2(0.25f, 0.38f), Vector2.Zero, new Vector2(220, 60)), "0", 52, UiPalette.Orange);
        UiBuild.Text(UiBuild.Node("TimeLabel", rt, new Vector2(0.75f, 0.78f), Vector2.Zero, new Vector2(220, 30)), "Time", 26, UiPalette.Brown).Term("txt_time").raycastTarget = false;
        timer = UiBuild.Text(UiBuild.Node("Time", rt, new Vector2(0.75f, 0.38f), Vector2.Zero, new Vector2(220, 60)), startTime, 52, UiPalette.Blue);
        // Taps on the numbers pass through to the game beneath.
        score.raycastTarget = false;
        timer.raycastTarget = false;
        return rt;
    }
}
