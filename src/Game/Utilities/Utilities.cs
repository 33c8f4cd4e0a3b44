using Hearth;

namespace Wren.Utilities;

/// <summary>
/// A routine host that belongs to no scene object: timed effects and the fishing bubbles run on it so that they
/// do not depend on the objects they act on. It survives scene loads; disabling it stops everything it runs.
/// </summary>
public class Utilities : Singleton<Utilities>
{
    protected override void OnDisable() => StopAllRoutines();
}
