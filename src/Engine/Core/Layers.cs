namespace Hearth;

/// <summary>The table of 32 named layers and masks over them.</summary>
public static class Layers
{
    static readonly string?[] Names = new string?[32];

    public const int Default = 0;

    static Layers() => ResetTable();

    /// <summary>Back to the engine's built-in layers; a game names the rest with <see cref="Define"/> at each start.</summary>
    public static void ResetTable()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = ~0;

    public static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
