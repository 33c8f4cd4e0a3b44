/*
 * Drives the reward shop popup in two places: on the gameplay canvas, opened through
 * CanvasManager, and in the home scene, opened by its own button. For the first, the constructor
 * builds a ShopRoom with 5 fish and opens the shop, so each test starts with the popup shown.
 * xUnit makes a new instance per test, and Dispose ends the harness with it.
 */
using Hearth;
using Hearth.UI;

namespace Game.Tests.Shops;

public sealed class RewardShopTests : IDisposable
{
    readonly ShopRoom room = new(fish: 5);
    readonly PopupShop shop;

    public RewardShopTests()
    {
        CanvasManager.Instance!.ShowPopup(Keys.PopupShop, true);
        room.h.Frames(1);
        shop = CanvasManager.Instance.popupDict[Keys.PopupShop].GetComponent<PopupShop>()!;
    }

    public void Dispose() => room.Dispose();

    RectTransform Row(string name) => (RectTransform)shop.dicItemShop[name]!.transform;

    /// <summary>
    /// The fish number is the expected total and the keys number is the gain: 5 + 10 = 15 fish with
    /// no key, or 5 fish untouched with one key more.
    /// </summary>
    [Theory]
    [InlineData("get_10_fish", 15, 0, ParticleManager.get_more_fish)]
    [InlineData("get_1_key", 5, 1, ParticleManager.get_1_key)]
    public void A_row_pays_only_after_its_ad_and_locks_the_close_for_three_seconds(string row, int fish, int keys, string burst)
    {
        var effect = (Hearth.Rendering.UiParticles)ParticleManager.Instance!.dicParticle[burst]!;
        int keysBefore = DataManager.Instance.GameCurrencyPrefs.key;
        void Press() { if (row == "get_10_fish") shop.ButtonGet10Fish(Row(row)); else shop.ButtonGet1Key(Row(row)); }

        // The three seconds that follow show that a press without an ad is not paid late either.
        Press(); // no ad ready
        room.h.Seconds(3f);
        Assert.Equal((5, keysBefore), (ShopRoom.Fish, DataManager.Instance.GameCurrencyPrefs.key));

        room.AdReady();
        Press();
        room.h.Frames(2);
        // The ad has been asked for but not watched, so neither pay nor burst may come yet.
        Assert.Equal(5, ShopRoom.Fish);
        Assert.Equal(0, effect.particleCount);
        room.AdWatched();
        // The burst goes off at the pressed row.
        Assert.True(effect.particleCount > 0);
        Assert.True(System.Numerics.Vector2.Distance(RectTransformUtility.WorldToScreenPoint(Row(row).position), effect.screenPosition) < 0.5f);
        Assert.False(shop.buttonClose!.interactable);
        // Calling the handler directly goes past the button's interactable flag, so the shop
        // itself has to refuse to close.
        shop.ButtonClose();
        Assert.True(shop.gameObject.activeSelf);
        room.h.Seconds(3.1f);
        Assert.Equal((fish, keysBefore + keys), (ShopRoom.Fish, DataManager.Instance.GameCurrencyPrefs.key));
        Assert.True(shop.buttonClose.interactable);
        shop.ButtonClose();
        Assert.False(shop.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_lists_the_rows_by_name_and_scrolls_to_the_top()
    {
        Assert.Equal(new[] { "get_10_fish", "get_1_key" }, shop.dicItemShop.Keys.ToArray());
        // Scrolls away from the top first, otherwise the zero after reopening would prove nothing.
        shop.transContentItem!.anchoredPosition = new System.Numerics.Vector2(0, 300);
        shop.ButtonClose();
        CanvasManager.Instance!.ShowPopup(Keys.PopupShop, true);
        Assert.Equal(System.Numerics.Vector2.Zero, shop.transContentItem.anchoredPosition);
        Assert.Null(PopupShop.Instance);
    }
}

public sealed class HomeShopTests : IDisposable
{
    readonly Hearth.Testing.Harness h = new();
    public void Dispose() => h.Dispose();

    [Fact]
    public void The_home_shop_button_switches_on_the_reward_shop_and_its_close_switches_it_off()
    {
        PawHouse.GameSetup.RegisterAll();
        SceneManager.LoadScene(KeysScene.home);
        h.Frames(2);
        var home = GameObject.FindFirst<HomeScene>()!;
        home.ButtonOpenShop();
        h.Frames(1);
        var shop = home.p_Shop!.GetComponent<PopupShop>();
        Assert.NotNull(shop);
        Assert.True(home.p_Shop.activeInHierarchy);
        shop!.ButtonClose();
        // Checks the shop's own switch, where activeInHierarchy would also be false if just a
        // parent were off.
        Assert.False(home.p_Shop.activeSelf);
    }
}
