using Hearth;
using Orvel.Framework;

namespace Game.Tests.Popups;

/// <summary>The eyes-closing overlay of the current scene, as its popup manager reports each time it opens.</summary>
sealed class EyesWatch
{
    public int Shown { get; private set; }

    public EyesWatch(Action? onShown = null)
    {
        var pm = PopupManager.Instance;
        Assert.True(pm.IsAlive(), "the scene has no popup manager to show the eyes");
        pm!.OnPopupChanged += p =>
        {
            if (p is not PopupEyesClose) return;
            Shown++;
            onShown?.Invoke();
        };
    }

    /// <summary>The eyes are shut over the screen now.</summary>
    public static bool Shut => PopupEyesClose.Instance.IsAlive() && PopupEyesClose.Instance!.gameObject.activeInHierarchy;
}
