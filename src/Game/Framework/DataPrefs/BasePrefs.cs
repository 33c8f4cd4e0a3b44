namespace Orvel.Framework;

/// <summary>Base of the saved record's sections.</summary>
[Serializable]
public abstract class BasePrefs
{
    /// <summary>The section's work after the record was read.</summary>
    public abstract void OnLoad();

    public virtual void OnSave() { }
}
