using System.Diagnostics.CodeAnalysis;

namespace Hearth;

/// <summary>Base of everything the engine owns: game objects and components.</summary>
public abstract class EngineObject
{
    /// <summary>The object's name. A component has no name of its own: it reads and renames its game object.</summary>
    public abstract string name { get; set; }
    internal bool _destroyed;

    /// <summary>True from the moment Destroy is called.</summary>
    public bool IsDestroyed => _destroyed;

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The one liveness test: null and destroyed objects both read as absent.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj._destroyed;
}
