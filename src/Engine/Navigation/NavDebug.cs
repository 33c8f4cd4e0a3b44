namespace Hearth.Navigation;

/// <summary>Switch for the navigation debug view (the surface and the agents' paths).</summary>
public static class NavDebug
{
    /// <summary>Set from the command line; a window backend draws the view while it is on.</summary>
    public static bool Enabled;
}
