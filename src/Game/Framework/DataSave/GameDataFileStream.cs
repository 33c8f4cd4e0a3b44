namespace Orvel.Framework;

/// <summary>A file-based store that was never needed: the record lives in the stored preferences.</summary>
public class GameDataFileStream
{
    public void LoadData() => OnLoad();

    public virtual void OnLoad() { }

    public virtual void OnSave() { }
}
