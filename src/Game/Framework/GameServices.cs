using Hearth;

/// <summary>The local date and time of the device: daily resets, ad lifetimes, task timers.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>The device's own clock.</summary>
public sealed class DeviceWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>The random draws that pick which offer the player is shown.</summary>
public interface IOfferDraws
{
    /// <summary>Which of the first chapter's free-booster offers opens, 1 to <paramref name="count"/>.</summary>
    int BoosterOffer(int count);

    /// <summary>Whether the second chapter's timer opens the mud-gun offer rather than the bamboo one.</summary>
    bool MudGunOffer();
}

/// <summary>The draws from the game's seeded random streams (both reseeded from the engine's seed).</summary>
public sealed class SeededOfferDraws : IOfferDraws
{
    public int BoosterOffer(int count) => SetValue.Rng.Next(1, count + 1);
    public bool MudGunOffer() => Rng.Range(0, 2) == 1;
}

/// <summary>
/// The game's own services that tests and the play-through stand in for, beside the SDKs of PlatformServices.
/// Each defaults to the real one on first use and goes back to it at every engine start.
/// </summary>
public static class GameServices
{
    static IWallClock? _clock;
    static IOfferDraws? _offerDraws;

    static GameServices() => Engine.Resetting += Reset;

    public static void Reset()
    {
        _clock = null;
        _offerDraws = null;
    }

    public static IWallClock Clock { get => _clock ??= new DeviceWallClock(); set => _clock = value; }
    public static IOfferDraws OfferDraws { get => _offerDraws ??= new SeededOfferDraws(); set => _offerDraws = value; }
}
