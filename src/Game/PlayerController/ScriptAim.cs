using System.Numerics;
using Hearth;
using Kestrel;

/// <summary>Turns the cat's view straight at an object for a scripted run, as a precise drag would.</summary>
public static class ScriptAim
{
    public static void At(Vector3 target)
    {
        var look = LookSwipeControl.Instance;
        if (!look.IsAlive() || look!.player == null)
        {
            Log.Warn("script: no cat view here to aim with");
            return;
        }
        var eye = look.transView != null ? look.transView.position : look.player.position;
        var to = target - eye;
        look.currentX = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * 180f / MathF.PI;
        look.currentY = Math.Clamp(pitch, look.Y_ANGLE_MIN, look.Y_ANGLE_MAX);
    }


    /// <summary>Where the cat stands, or null where there is none.</summary>
    public static Vector3? CatPosition()
    {
        var look = LookSwipeControl.Instance;
        return look.IsAlive() && look!.player != null ? look.player.position : null;
    }
}
