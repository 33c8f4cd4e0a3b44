/// <summary>The eight boosters; the names are the booster keys.</summary>
public enum TypeBooster
{
    GunIce = 0,
    GunElectric = 1,
    FlameSprayer = 2,
    BananaPeel = 3,
    HoneyComb = 4,
    MagicBall = 5,
    Syringe = 6,
    GunMud = 7,
}

public static class TypeBoosterExtensions
{
    /// <summary>The kinds that leave the paw by the throw button; the others fire at the aimed character.</summary>
    public static bool IsThrown(this TypeBooster type) =>
        type is TypeBooster.BananaPeel or TypeBooster.HoneyComb or TypeBooster.MagicBall;

    public static bool IsThrownKey(string? key) =>
        key != null && Enum.TryParse<TypeBooster>(key, out var t) && Enum.IsDefined(t) && t.IsThrown();
}
