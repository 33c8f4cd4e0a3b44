namespace Game.Tests;

/// <summary>Offer draws the test decides: the given booster offer, and the mud gun or the bamboo.</summary>
sealed class ScriptedOfferDraws(int boosterOffer = 1, bool mudGun = false) : IOfferDraws
{
    public int BoosterOffer(int count) => boosterOffer;
    public bool MudGunOffer() => mudGun;
}
