/*
 * Checks the outfit shop from its cells down to the cat: buying with fish or an ad, wearing,
 * saving, tabs and the preview model. The constructor builds a ShopRoom, opens the shop through
 * CanvasManager and keeps the popup and the cat's OutfitPlayer for the tests. A test then presses
 * a cell's buttons as a player would and compares the saved outfit ids, the fish balance and the
 * visible parts or fur colour. The balance and the outfits live in shared saved data, so tests set
 * the fish they need before buying.
 */
using Hearth;

namespace Game.Tests.Shops;

public sealed class OutfitShopTests : IDisposable
{
    readonly ShopRoom room;
    readonly PopupShopOutfit shop;
    readonly OutfitPlayer cat;

    public OutfitShopTests() : this(60) { }

    /// <summary>
    /// Private, so xUnit sees a single public constructor, which starts with 60 fish. The popup has
    /// to be shown before PopupShopOutfit.Instance is read.
    /// </summary>
    OutfitShopTests(int fish)
    {
        room = new ShopRoom(fish);
        CanvasManager.Instance!.ShowPopup(Keys.PopupShopOutfit, true);
        room.h.Frames(2);
        shop = PopupShopOutfit.Instance!;
        cat = room.cat.GetComponent<OutfitPlayer>()!;
    }

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Includes inactive cells, since those of an unselected tab are hidden. Single throws when a
    /// type and id pair is missing or occurs twice.
    /// </summary>
    ItemOutfit Cell(ItemOutfit.TypeOutfit type, int id) =>
        shop.gameObject.GetComponentsInChildren<ItemOutfit>(true).Single(c => c.type == type && c.idOutfit == id);

    /// <summary>
    /// Looks at the object's own switch only, so a button in a hidden tab group still counts as
    /// shown.
    /// </summary>
    static bool Shown(GameObject? g) => g != null && g.activeSelf;

    [Fact]
    public void The_worn_defaults_are_owned_and_the_rest_are_for_sale()
    {
        Assert.NotNull(cat);
        var ginger = Cell(ItemOutfit.TypeOutfit.skin, 0);
        var party = Cell(ItemOutfit.TypeOutfit.hat, 1);
        Assert.True(ginger.isUnlock && Shown(ginger.m_euqipment) && !Shown(ginger.m_buyWithFish));
        Assert.False(party.isUnlock);
        Assert.True(Shown(party.m_buyWithFish) && Shown(party.m_buyWithAds) && !Shown(party.m_euqipment));
        Assert.All(cat.listOutfitHat.Skip(1), h => Assert.False(h!.activeSelf));
    }

    [Theory]
    [InlineData(60, true)]  // exactly the price
    [InlineData(59, false)] // one fish short
    public void Buying_with_fish_at_the_price_boundary(int fish, bool bought)
    {
        // Set after the shop has opened with 60, so the purchase must go by the balance at the
        // moment of the click.
        DataManager.Instance.GameCurrencyPrefs.fish = fish;
        var snow = Cell(ItemOutfit.TypeOutfit.skin, 1);
        snow.ButtonBuyWithFish();
        room.h.Frames(1);
        Assert.Equal(bought ? 0 : fish, ShopRoom.Fish);
        Assert.Equal(bought, snow.isUnlock);
        Assert.Equal(bought ? 1 : 0, ShopRoom.Outfits.idCurrentSkin);
        // The list holds bought skins only: skin 0 is owned from the start, yet the list is empty
        // when nothing was bought.
        Assert.Equal(bought ? new[] { 1 } : Array.Empty<int>(), ShopRoom.Outfits.unlockedSkins);
        Assert.Equal(OutfitCatalog.Skins[bought ? 1 : 0], cat.materialPlayer!.color);
        if (!bought) Assert.Equal("Not enough fish", ShowNotification.Instance!.text_content!.text);
    }

    [Fact]
    public void A_bought_outfit_is_stored_at_once_and_equipping_it_again_is_free()
    {
        var party = Cell(ItemOutfit.TypeOutfit.hat, 1);
        DataManager.Instance.GameCurrencyPrefs.fish = 120;
        // Counts the log lines that report a stored record; the test uses the difference before
        // and after the purchase, so earlier saves do not matter.
        int Stores() => Log.Recent.Count(l => l.text.StartsWith("saved record stored", StringComparison.Ordinal));
        int storesBefore = Stores();
        party.ButtonBuyWithFish();
        // The hat costs 50: 120 - 50 = 70.
        Assert.Equal(70, ShopRoom.Fish);
        // The price and the outfit in one write: no kill can keep one without the other.
        Assert.Equal(1, Stores() - storesBefore);
        Assert.Contains("\"fish\":70,", Prefs.GetString(DataManager.StoreKey, ""));
        Assert.True(cat.listOutfitHat[1]!.activeSelf && !cat.listOutfitHat[0]!.activeSelf);
        var stored = Prefs.GetString(DataManager.StoreKey, "");
        // Spaces and line breaks are removed first, so the match does not depend on how the saved
        // text is laid out.
        Assert.Contains("\"unlockedHats\":[1]", stored.Replace(" ", "").Replace("\n", ""));

        Cell(ItemOutfit.TypeOutfit.hat, 2).ButtonBuyWithAds(); // no ad: nothing
        Assert.Equal(1, ShopRoom.Outfits.idCurrentHat);

        // Both buy buttons are pressed on a hat already owned. The fish must stay at 70 and the id
        // must not be added to the list a second time.
        party.ButtonBuyWithFish();
        party.ButtonBuyWithAds();
        Assert.Equal(70, ShopRoom.Fish);
        Assert.Equal(new[] { 1 }, ShopRoom.Outfits.unlockedHats);
    }

    [Fact]
    public void Buying_with_an_ad_equips_only_when_the_ad_completes()
    {
        room.AdReady();
        var boots = Cell(ItemOutfit.TypeOutfit.shoe, 2);
        boots.ButtonBuyWithAds();
        room.h.Frames(2);
        // The ad has been requested but not finished, so the boots must still be locked.
        Assert.False(boots.isUnlock);
        room.AdWatched();
        Assert.True(boots.isUnlock);
        Assert.Equal(2, ShopRoom.Outfits.idCurrentShoe);
        // Both shoe lists show element 2 only.
        Assert.Equal(new[] { false, false, true }, cat.listOutfitShoe.Select(s => s!.activeSelf));
        Assert.Equal(new[] { false, false, true }, cat.listOutfitShoeHand.Select(s => s!.activeSelf));
        Assert.Equal(60, ShopRoom.Fish);
    }

    [Fact]
    public void Ids_outside_the_lists_hide_every_part_and_keep_the_skin()
    {
        var pref = ShopRoom.Outfits;
        // The ids are written straight into the saved data, past the shop's own checks. Hat 9
        // matches no element, so even the default hat is hidden; skin 7 has no colour, so the fur
        // keeps the one it had.
        pref.idCurrentHat = 9;
        pref.idCurrentSkin = 7;
        cat.SetOutfitPlayer();
        Assert.All(cat.listOutfitHat, h => Assert.False(h!.activeSelf));
        Assert.Equal(OutfitCatalog.Skins[0], cat.materialPlayer!.color);
    }

    [Fact]
    public void Each_tab_group_keeps_one_tab_selected_and_leaves_the_other_alone()
    {
        var left = shop.buttonOutfits_Left;
        var right = shop.buttonOutfits_Right;
        // A tab is selected when its group is shown and its imgSelect is off; failing either one
        // makes it unselected.
        bool Selected(ToggleButtonOutfit t) => t.groupOutfit!.activeSelf && !t.imgSelect!.enabled;
        Assert.True(Selected(left[0]) && Selected(right[0]));
        Assert.False(Selected(left[1]) || Selected(right[1]));

        // The right side is switched first, so the checks below also show that the later click on
        // the left did not reset it.
        right[1].ClickItem();
        left[1].ClickItem();
        Assert.Equal((false, true), (Selected(left[0]), Selected(left[1])));
        Assert.Equal((false, true), (Selected(right[0]), Selected(right[1])));
    }

    [Fact]
    public void Closing_switches_the_panel_off_and_brings_the_banner_back()
    {
        shop.ButtonClose();
        Assert.False(shop.gameObject.activeSelf);
        Assert.Contains(room.mediation.Calls, c => c.StartsWith("show banner", StringComparison.Ordinal));
    }

    [Fact]
    public void Snow_fur_colours_the_whole_body_and_the_worn_outfit_is_told_from_the_owned_ones()
    {
        DataManager.Instance.GameCurrencyPrefs.fish = 60;
        var ginger = Cell(ItemOutfit.TypeOutfit.skin, 0);
        var snow = Cell(ItemOutfit.TypeOutfit.skin, 1);
        snow.ButtonBuyWithFish();
        room.h.Frames(2);

        var body = room.cat.GetComponent<PlayerView>()!.objBody!;
        // Matches by material instance, not by colour, to find the parts that share the cat's fur
        // material.
        var fur = body.GetComponentsInChildren<Hearth.Rendering.MeshRenderer>(true).Where(r => r.material == cat.materialPlayer).ToList();
        // Assert.All passes on an empty list, so a minimum number of parts is required first.
        Assert.True(fur.Count >= 4, $"only {fur.Count} body parts wear the fur");
        Assert.All(fur, r => Assert.Equal(OutfitCatalog.Skins[1], r.material!.color));

        // Pairs the label's term with whether the button can be pressed. The worn outfit is shown
        // as a disabled "txt_worn", an owned one as a pressable "btn_wear", and using the term
        // keeps the check independent of language.
        static (string?, bool) Label(ItemOutfit c) =>
            (c.m_euqipment!.GetComponentInChildren<Hearth.UI.Text>(true)!.term, c.m_euqipment.GetComponent<Hearth.UI.Selectable>()!.interactable);
        Assert.Equal(("txt_worn", false), Label(snow));
        Assert.Equal(("btn_wear", true), Label(ginger));
        ginger.ButtonEquipment();
        room.h.Frames(2);
        Assert.Equal(("btn_wear", true), Label(snow));
        Assert.Equal(("txt_worn", false), Label(ginger));
    }

    [Fact]
    public void The_preview_cat_stands_in_the_window_while_the_shop_is_open_and_is_dressed_with_the_cat()
    {
        var preview = shop.GetComponent<OutfitPreview>()!;
        var model = shop.playerInShop!;
        // The window shows a second model with its own OutfitPlayer, so dressing one does not by
        // itself dress the other.
        Assert.NotSame(cat, model);
        Assert.True(preview.stage!.activeInHierarchy);
        Assert.True(((SwipeObject)shop.swipePlayer!).enabled);
        // Lined up with the window: its middle projects inside the window's rectangle.
        var cam = Hearth.Cameras.Camera.main!;
        // The point is 0.2 above the model's origin, scaled with the stage: at scale 2 it would be
        // 0.4. A positive Z is required because a point behind the camera could also project into
        // the rectangle.
        var onScreen = cam.WorldToScreenPoint(model.transform.position + 0.2f * preview.stage.transform.localScale.X * Mathx.Up);
        Assert.True(onScreen.Z > 0 && preview.window!.GetScreenRect().Contains(new System.Numerics.Vector2(onScreen.X, onScreen.Y)));

        DataManager.Instance.GameCurrencyPrefs.fish = 100;
        Cell(ItemOutfit.TypeOutfit.hat, 1).ButtonBuyWithFish();
        room.h.Frames(1);
        Assert.True(model.listOutfitHat[1]!.activeSelf && cat.listOutfitHat[1]!.activeSelf);
        Assert.False(model.listOutfitHat[0]!.activeSelf || cat.listOutfitHat[0]!.activeSelf);

        shop.ButtonClose();
        room.h.Frames(1);
        Assert.False(preview.stage.activeInHierarchy);
        Assert.False(((SwipeObject)shop.swipePlayer).enabled);
    }

    [Fact]
    public void A_drag_across_the_window_turns_the_preview_cat_and_not_the_view()
    {
        var input = (Hearth.Input.FakeInput)Hearth.Input.Input.Device;
        // Taken before the drag, so that the last check can tell whether the cat in the room
        // turned along with the preview.
        var yaw = room.cat.transform.rotation;
        var model = shop.playerInShop!.transform;
        var win = shop.GetComponent<OutfitPreview>()!.window!.GetScreenRect();
        input.PressMouse(win.center);
        room.h.Frames(2);
        // Ten moves of 6 pixels, one per frame, make a drag of 60 to the left; a single jump would
        // not test that the turn adds up over frames.
        for (int i = 1; i <= 10; i++) { input.MoveMouse(win.center - new System.Numerics.Vector2(6 * i, 0)); room.h.Frames(1); }
        input.ReleaseMouse();
        room.h.Frames(2);
        // Sixty pixels to the left turn it twelve degrees.
        Assert.True(Mathx.Angle(System.Numerics.Quaternion.Identity, model.localRotation) > 11f);
        Assert.True(Mathx.Angle(yaw, room.cat.transform.rotation) < 0.5f);
    }
}
