using System.Collections;
using Hearth;
using Hearth.UI;
using Orvel.Framework;

/// <summary>
/// Whether a modal popup or panel is up over the game: walking stops behind one, and popups that open at their own
/// times (the offers, the burglar alarm, the fish card) wait until it is gone, until the tutorial step is over and
/// until a mini-game is left. Popups and panels sit near the top of their canvases, so only the first levels are
/// looked at, once a frame.
/// </summary>
public static class ModalPopups
{
    const int Depth = 4;
    static int _frame = -1;
    static bool _open;

    static ModalPopups() => Engine.Resetting += () => _frame = -1;

    /// <summary>
    /// A tutorial step holds the cat, a mini-game is played (some on foot, with only their clock up) or a modal popup
    /// is up: a popup due at its own time waits.
    /// </summary>
    public static bool HoldTimedPopups() => CheckBool.check_tut || CheckBool.isPlayingMiniGame || AnyOpen();

    /// <summary>Runs <paramref name="show"/> on the first frame (this one, if it can) with nothing holding timed popups.</summary>
    public static void WhenFree(Action show, EngineObject? owner = null)
    {
        if (!HoldTimedPopups()) { show(); return; }
        // One routine waits it out, looking once a frame at no cost (it belongs to no object, so the owner is
        // checked as a linked delayed call checks it: only its destruction cancels).
        Routines.StartGlobal(ShowWhenFree(show, owner));
    }

    static IEnumerator ShowWhenFree(Action show, EngineObject? owner)
    {
        do yield return null;
        while (HoldTimedPopups());
        if (owner != null && !Alive(owner)) yield break;
        try { show(); }
        catch (Exception e) { Log.Exception(e, "a popup shown once the screen was free"); }
    }

    static bool Alive(EngineObject owner) => owner switch
    {
        Component c => c.IsAlive() && c.gameObject.IsAlive(),
        _ => owner.IsAlive(),
    };

    public static bool AnyOpen()
    {
        if (_frame == Time.frameCount) return _open;
        _frame = Time.frameCount;
        _open = false;
        var canvases = UiSystem.canvases;
        for (int i = 0; i < canvases.Count && !_open; i++)
        {
            var c = canvases[i];
            if (c.IsAlive() && c.isActiveAndEnabled) _open = Search(c.transform, Depth);
        }
        return _open;
    }

    static bool Search(Transform node, int depth)
    {
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            var go = child.gameObject;
            if (!go.activeInHierarchy) continue;
            if (IsModal(go)) return true;
            if (depth > 1 && Search(child, depth - 1)) return true;
        }
        return false;
    }

    static bool IsModal(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c is not Behaviour b || !b.enabled) continue;
            // The mini-game's clock and the sleep overlay sit over play that goes on; they ask nothing of the player.
            if (c is BasePopup && c is not (P_TimePlay or PopupEyesClose)) return true;
            if (c is PopupTutorial or PopupGetMoreFish or PopupMiniGame or PopupSetting or PopupShopOutfit) return true;
        }
        return false;
    }
}
