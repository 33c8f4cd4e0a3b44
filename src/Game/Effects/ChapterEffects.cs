using Hearth;
using PawHouse.Scenes;
using Hearth.UI;

/// <summary>The view effects a chapter's objects carry: hint markers, the toys' turns and marks.</summary>
public static class ChapterEffects
{
    /// <summary>The hamster wheel's turning part: it turns (about its axle) while the hamster runs.</summary>
    public const string HamsterWheel = "Wheel";

    public static void PlaceInChapter1(GameplayCanvas canvas, TaskManager tasks)
    {
        PlaceIndicator(canvas);
        HintTargets.AttachInChapter1(tasks);
        PlaceToyEffects();
    }

    /// <summary>
    /// The second chapter's part: the hint arrows' layer and the model pieces' markers (by the names in
    /// <see cref="HintTargets.Chapter2"/>), once the chapter's canvas, task board and house are built.
    /// </summary>
    public static void PlaceInChapter2(GameplayCanvas canvas, TaskManager tasks)
    {
        PlaceIndicator(canvas);
        HintTargets.AttachInChapter2(tasks);
    }

    /// <summary>The hint arrows' layer: over the play buttons and the task board, under every panel.</summary>
    public static OffScreenIndicator PlaceIndicator(GameplayCanvas canvas)
    {
        var root = (RectTransform)canvas.canvas.transform;
        var indicator = OffScreenIndicator.Build(root);
        var board = root.Find("TaskBoard");
        if (board != null) indicator.transform.SetSiblingIndex(board.GetSiblingIndex() + 1);
        // The arrows keep off what a player reads or presses: the board (its panel shrinks when folded), the
        // joystick and the round buttons.
        if (board?.Find("Panel") is RectTransform panel) indicator.keepClear.Add(panel);
        for (int i = 0; i < root.childCount; i++)
        {
            if (root.GetChild(i) is not RectTransform child) continue;
            if (child.name == "Joystick" || child.GetComponent<Button>() != null) indicator.keepClear.Add(child);
            // The always-on actions sit in a group of their own, which the mini-games hide.
            else if (child.name == "ButtonsController")
                for (int j = 0; j < child.childCount; j++)
                    if (child.GetChild(j) is RectTransform b && b.GetComponent<Button>() != null) indicator.keepClear.Add(b);
        }
        return indicator;
    }

    /// <summary>The wheel's turn (off until a run starts it) and the bobbing marker of the whack-a-mouse board.</summary>
    public static void PlaceToyEffects()
    {
        foreach (var t in GameObject.FindAll<Transform>(includeInactive: true))
        {
            var go = t.gameObject;
            // The turning part holds the running hamster; other wheels (a barrow's) stand still.
            if (go.name == HamsterWheel && t.Find("HamsterInWheel") != null && go.GetComponent<RotateObject>() == null)
            {
                var turn = go.AddComponent<RotateObject>();
                turn.type = TypeRotate.Rotate_Z;
                turn.enabled = false;
            }
            else if (go.name == "EffectArrow" && go.GetComponent<EffectArrow>() == null)
                go.AddComponent<EffectArrow>();
        }
    }
}
