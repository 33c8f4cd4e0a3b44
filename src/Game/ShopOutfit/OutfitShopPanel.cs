/*
 * Holds the outfit catalogue and builds two things from it: the pieces a cat model wears and the
 * shop panel with its price rows. OutfitBinder dresses the scene's cat through CatOutfits.Dress,
 * and OutfitShopPanel.Build reaches the same method through OutfitPreview.BuildStage for the
 * preview cat. What ties the catalogue to OutfitPlayer is position: an outfit's id is the index of
 * its object or colour in the player's lists. Boots hang on the paws and not under their group, so
 * FollowActive carries the group's switch over to them.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;
using static Hearth.UI.SpriteArt;

/// <summary>The outfit catalogue: id 0 of each kind is what a new cat wears (nothing, or the ginger fur).</summary>
public static class OutfitCatalog
{
    /// <summary>
    /// The type and id together identify an outfit. The price becomes the row's cost in fish, and
    /// the colour is used for the row's badge as well as for the piece on the model.
    /// </summary>
    public sealed record Entry(ItemOutfit.TypeOutfit type, int id, string name, int price, Color color);

    /// <summary>
    /// Indexed by skin id, and copied whole into the player's body and paw lists. It has to stay
    /// above All: static fields are initialised from top to bottom, and All reads these colours.
    /// </summary>
    public static readonly Color[] Skins = { Color.Hex("#F4A24C"), Color.Hex("#E8E4DE"), Color.Hex("#4A4552") };

    /// <summary>
    /// Within a type, ids must run 0, 1, 2 without gaps and in that order. Dress appends one object
    /// per entry and ActiveOutfit compares the list index with the id, so swapping the two hats
    /// here would show the top hat for id 1.
    /// </summary>
    public static readonly Entry[] All =
    {
        new(ItemOutfit.TypeOutfit.skin, 0, "Ginger", 0, Skins[0]),
        new(ItemOutfit.TypeOutfit.skin, 1, "Snow", 60, Skins[1]),
        new(ItemOutfit.TypeOutfit.skin, 2, "Midnight", 120, Skins[2]),
        new(ItemOutfit.TypeOutfit.hat, 0, "No hat", 0, UiPalette.Rim),
        new(ItemOutfit.TypeOutfit.hat, 1, "Party hat", 50, UiPalette.Pink),
        new(ItemOutfit.TypeOutfit.hat, 2, "Top hat", 100, Color.Hex("#3B3030")),
        new(ItemOutfit.TypeOutfit.clothes, 0, "No collar", 0, UiPalette.Rim),
        new(ItemOutfit.TypeOutfit.clothes, 1, "Red collar", 40, Color.Hex("#E0403A")),
        new(ItemOutfit.TypeOutfit.clothes, 2, "Gold collar", 80, UiPalette.Gold),
        new(ItemOutfit.TypeOutfit.shoe, 0, "Bare paws", 0, UiPalette.Rim),
        new(ItemOutfit.TypeOutfit.shoe, 1, "Blue boots", 70, UiPalette.Blue),
        new(ItemOutfit.TypeOutfit.shoe, 2, "Green boots", 90, UiPalette.Green),
    };

    /// <summary>The term of an outfit's name: "outfit_" and the English name in lower case, spaces as underscores.</summary>
    public static string Term(Entry e) => "outfit_" + e.name.ToLowerInvariant().Replace(' ', '_');

    /// <summary>
    /// Keeps the order of All, which decides both the list indexes in Dress and the order of the
    /// rows in the shop.
    /// </summary>
    public static IEnumerable<Entry> Of(ItemOutfit.TypeOutfit type) => All.Where(e => e.type == type);

    /// <summary>
    /// The last arm takes shoes and also catches a type not named above, so a new kind would show a
    /// boot until it gets its own arm.
    /// </summary>
    public static string Icon(ItemOutfit.TypeOutfit type) => type switch
    {
        ItemOutfit.TypeOutfit.skin => "icon_paw",
        ItemOutfit.TypeOutfit.hat => "icon_hat",
        ItemOutfit.TypeOutfit.clothes => "icon_collar",
        _ => "icon_boot",
    };

    /// <summary>
    /// Build calls this before it makes the rows, which ask for these sprites by name.
    /// </summary>
    public static void RegisterIcons()
    {
        // The shapes are laid out with y growing downwards: the hat's tip is at y 8 and its brim
        // at 82.
        static Vector2 P(float x, float y) => new(x, y);
        // A name already in the library is left alone, so building the panel again does not add it
        // twice. The drawing itself sits in a lambda handed to the library.
        void Add(string name, Shape s) { if (!SpriteLibrary.Has(name)) SpriteLibrary.Add(name, () => Rasterise(name, 128, s)); }
        Add("icon_hat", p => Union(Polygon(p, [P(50, 8), P(78, 78), P(22, 78)]), Box(p, P(50, 82), P(40, 8), 6)));
        Add("icon_collar", p => Union(Ring(p, P(50, 44), 30, 12), Circle(p, P(50, 80), 12)));
        Add("icon_boot", p => Union(Box(p, P(40, 38), P(16, 28), 6), Box(p, P(54, 74), P(34, 12), 10)));
    }
}

/// <summary>Puts the catalogue's outfits on the cat's body model and its first-person paws.</summary>
public static class CatOutfits
{
    /// <summary>Adds an <see cref="OutfitPlayer"/> to <paramref name="cat"/> dressing <paramref name="body"/> and the optional paw model.</summary>
    public static OutfitPlayer Dress(GameObject cat, GameObject body, GameObject? hands)
    {
        // OutfitPlayer.Start applies the saved ids to these lists and materials, so they are
        // filled here, in the same call that adds the component.
        var outfit = cat.AddComponent<OutfitPlayer>();
        outfit.materialPlayer = ShareFur(body, "CatFur");
        outfit.listOutfitSkin.AddRange(OutfitCatalog.Skins);
        // Without paws the hand material stays null and the hand list empty; ChangeM_Texture then
        // skips the paws without a warning.
        if (hands.IsAlive())
        {
            outfit.materialHand = ShareFur(hands!, "CatPawFur");
            outfit.listOutfitHand.AddRange(OutfitCatalog.Skins);
        }
        // A model lacking one of these bones still gets its hats or collars, placed relative to
        // the body's root instead.
        var head = body.transform.FindDeep("Head");
        var neck = body.transform.FindDeep("Neck");
        foreach (var e in OutfitCatalog.Of(ItemOutfit.TypeOutfit.hat))
            outfit.listOutfitHat.Add(Hat(head ?? body.transform, e));
        foreach (var e in OutfitCatalog.Of(ItemOutfit.TypeOutfit.clothes))
            outfit.listOutfitClothes.Add(Collar(neck ?? body.transform, e));
        foreach (var e in OutfitCatalog.Of(ItemOutfit.TypeOutfit.shoe))
        {
            // Both shoe lists grow from the same entry, because SetOutfitPlayer applies the one
            // saved shoe id to each of them.
            outfit.listOutfitShoe.Add(Boots(body.transform, e, new[] { "LegFLPaw", "LegFRPaw", "LegBLPaw", "LegBRPaw" }, new Vector3(0.075f, 0.05f, 0.085f)));
            if (hands.IsAlive()) outfit.listOutfitShoeHand.Add(Boots(hands!.transform, e, new[] { "PawBallL", "PawBallR" }, new Vector3(0.11f, 0.09f, 0.085f)));
        }
        return outfit;
    }

    // The fur parts share one material, so a skin is one colour change. The body model is built hidden (the
    // paws show first), so its hidden parts are included.
    static Material ShareFur(GameObject model, string name)
    {
        // Only parts whose colour equals CatRig.Fur exactly are switched to the new material;
        // parts of another colour keep theirs. Each call makes its own material, so recolouring
        // the preview cat leaves the scene's cat as it is.
        var fur = new Material(CatRig.Fur, name);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material != null && r.material.color == CatRig.Fur) r.material = fur;
        return fur;
    }

    /// <summary>
    /// Id 0 returns an empty object, which holds index 0 so that the later hats line up with their
    /// ids. Id 1 is a cone, and an id above 1 is a top hat in the entry's colour.
    /// </summary>
    static GameObject Hat(Transform head, OutfitCatalog.Entry e)
    {
        var g = new GameObject("Hat" + e.id, head);
        if (e.id == 1) MeshRenderer.Create(PrimitiveType.Cone, "Cone", g.transform, e.color, new Vector3(0f, 0.15f, 0f), new Vector3(0.08f, 0.12f, 0.08f));
        else if (e.id > 1)
        {
            MeshRenderer.Create(PrimitiveType.Cylinder, "Crown", g.transform, e.color, new Vector3(0f, 0.15f, 0f), new Vector3(0.09f, 0.06f, 0.09f));
            MeshRenderer.Create(PrimitiveType.Cylinder, "Brim", g.transform, e.color, new Vector3(0f, 0.095f, 0f), new Vector3(0.15f, 0.006f, 0.15f));
        }
        return g;
    }

    /// <summary>
    /// As with hats, id 0 is an empty placeholder. The band takes the entry's colour while the bell
    /// is gold on every collar.
    /// </summary>
    static GameObject Collar(Transform neck, OutfitCatalog.Entry e)
    {
        var g = new GameObject("Collar" + e.id, neck);
        if (e.id > 0)
        {
            MeshRenderer.Create(PrimitiveType.Cylinder, "Band", g.transform, e.color, Vector3.Zero, new Vector3(0.15f, 0.012f, 0.15f));
            MeshRenderer.Create(PrimitiveType.Sphere, "Bell", g.transform, UiPalette.Gold, new Vector3(0f, -0.03f, 0.075f), new Vector3(0.03f));
        }
        return g;
    }

    /// <summary>
    /// Makes one group object per shoe id and one boot per named paw, and returns the group, which
    /// is what ActiveOutfit switches. Id 0 gives a group with no boots.
    /// </summary>
    static GameObject Boots(Transform model, OutfitCatalog.Entry e, string[] paws, Vector3 size)
    {
        var g = new GameObject("Shoes" + e.id, model);
        if (e.id > 0)
            foreach (var name in paws)
            {
                // A paw name the model lacks is skipped, so the shoe simply has one boot fewer.
                var paw = model.FindDeep(name);
                if (paw == null) continue;
                var boot = MeshRenderer.Create(PrimitiveType.Sphere, "Boot" + name, g.transform, e.color, Vector3.Zero, size);
                // The boot moves from the group to the paw so that it follows the bone. Switching
                // the group no longer reaches it through the hierarchy, hence the FollowActive
                // below.
                boot.transform.SetParent(paw, false);
                // Kept under the group's object so one switch shows or hides the pair.
                boot.gameObject.AddComponent<FollowActive>().group = g;
            }
        return g;
    }
}

/// <summary>A part that sits on a moving bone but is shown only while its outfit group is.</summary>
public class FollowActive : Behaviour
{
    /// <summary>
    /// The shoe group whose own switch is copied; a missing or destroyed group counts as off.
    /// </summary>
    public GameObject? group;

    protected override void LateUpdate()
    {
        // Renderers stay on their bone; the group's switch decides whether they draw.
        bool on = group.IsAlive() && group!.activeSelf;
        // The boot's one renderer, looked up without the list GetComponents would make every frame.
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.enabled = on;
    }
}

/// <summary>Dresses the scene's cat from the saved outfits once the scene has started.</summary>
public class OutfitBinder : Behaviour
{
    protected override void Start()
    {
        // The components go on the PlayerView's object, while the pieces go on its body and paw
        // models.
        var view = GameObject.FindFirst<PlayerView>();
        if (view == null || !view.objBody.IsAlive()) { Log.Info("no cat body in this scene to dress"); return; }
        // Dressing twice would add a second set of hats, collars and boots beside the first.
        if (view.GetComponent<OutfitPlayer>() != null) return;
        CatOutfits.Dress(view.gameObject, view.objBody!, view.objHand);
    }
}

/// <summary>The look of the outfit shop: skin and hat tabs on the left, collar and shoe tabs on the right.</summary>
public static class OutfitShopPanel
{
    /// <summary>
    /// The order matters: on each side the first entry takes the left slot and comes first in the
    /// shop's button list.
    /// </summary>
    static readonly (ItemOutfit.TypeOutfit type, string label, bool left)[] Tabs =
    {
        (ItemOutfit.TypeOutfit.skin, "Fur", true), (ItemOutfit.TypeOutfit.hat, "Hats", true),
        (ItemOutfit.TypeOutfit.clothes, "Collars", false), (ItemOutfit.TypeOutfit.shoe, "Shoes", false),
    };

    /// <summary>
    /// Returns the panel switched off, with its tabs, rows, preview cat and listeners already
    /// connected.
    /// </summary>
    public static PopupShopOutfit Build(Transform parent)
    {
        OutfitCatalog.RegisterIcons();
        var f = PopupKit.Build<BasePopup>("PopupShopOutfit", "Outfits", PanelSize);
        f.title.term = "txt_outfit";
        f.root.transform.SetParent(parent, false);
        // A panel, not a stacked popup: the popup base takes no part.
        GameObject.Destroy(f.popup);
        var shop = f.root.AddComponent<PopupShopOutfit>();
        f.close.onClick.AddListener(shop.ButtonClose);

        int leftIndex = 0, rightIndex = 0;
        foreach (var (type, label, left) in Tabs)
        {
            int slot = left ? leftIndex++ : rightIndex++;
            // Tabs are 200 apart and centred over their grid: the left side gives x = -680 and
            // -480, the right side 480 and 680.
            var tabRt = UiBuild.Node("Tab" + type, f.body, new Vector2(0.5f, 1), new Vector2((left ? -GridX - 100 : GridX - 100) + slot * 200, -10), new Vector2(190, 80), new Vector2(0.5f, 1));
            UiBuild.Panel(UiBuild.Fill("Face", tabRt), UiPalette.Orange, "panel_pill");
            // Added after the orange face so that it covers it, and before the label so that the
            // text stays on top. Neither it nor the label takes raycasts, which leaves the click
            // to the tab.
            var dim = UiBuild.Panel(UiBuild.Fill("NotSelected", tabRt), UiPalette.Rim, "panel_pill");
            dim.raycastTarget = false;
            var t = UiBuild.Text(UiBuild.Fill("Label", tabRt, 10, 4, 10, 4), label, 36, UiPalette.Brown);
            t.raycastTarget = false;
            // Derived from the English label ("Hats" gives "tab_hats"), so rewording a label also
            // changes its translation key.
            t.term = "tab_" + label.ToLowerInvariant();
            t.shrinkToFit = true;
            var tab = tabRt.gameObject.AddComponent<ToggleButtonOutfit>();
            tab.isLeft = left;
            tab.imgSelect = dim;
            var button = tabRt.gameObject.AddComponent<UIButton>();
            button.onClick.AddListener(tab.ClickItem);

            // Both grids of a side occupy the same rectangle, so each tab is handed its own one to
            // control. The height of 560 holds three rows: the third starts at 370 and ends at
            // 540, and a fourth would run out to 725.
            var grid = UiBuild.Node("Grid" + type, f.body, new Vector2(0.5f, 1), new Vector2(left ? -GridX : GridX, -110), new Vector2(CellWidth, 560), new Vector2(0.5f, 1));
            tab.groupOutfit = grid.gameObject;
            int i = 0;
            foreach (var e in OutfitCatalog.Of(type)) Cell(grid, e, i++);
            (left ? shop.buttonOutfits_Left : shop.buttonOutfits_Right).Add(tab);
        }
        // The preview cat in the middle, seen through a window in the panel.
        var window = OutfitPreview.OpenWindow(f.root.transform, f.panel, WindowSize, WindowCentre);
        // The stage is not a child of the panel, so hiding the panel does not hide it by itself;
        // OutfitPreview switches it on and off.
        var (cat, swipe, stage) = OutfitPreview.BuildStage();
        swipe.swipeArea = window;
        shop.playerInShop = cat;
        shop.swipePlayer = swipe;
        // The stage and window are assigned only after the component is added, so its OnEnable and
        // Place check for both before using them.
        var preview = f.root.AddComponent<OutfitPreview>();
        preview.stage = stage;
        preview.window = window;
        f.root.SetActive(false);
        return shop;
    }

    static readonly Vector2 PanelSize = new(1800, 900);
    /// <summary>
    /// Reaches 260 to each side of the panel's centre, while a grid's inner edge lies 580 - 280 =
    /// 300 from the body's centre. Widening the window or the cells eats into that gap.
    /// </summary>
    static readonly Vector2 WindowSize = new(520, 760);
    static readonly Vector2 WindowCentre = new(0, -30);
    const float GridX = 580;
    const float CellWidth = 560;

    static void Cell(RectTransform grid, OutfitCatalog.Entry e, int i)
    {
        // Rows are 170 high at a pitch of 185, which leaves 15 between them.
        var rt = UiBuild.Node("Outfit" + e.id, grid, new Vector2(0.5f, 1), new Vector2(0, -i * 185), new Vector2(CellWidth, 170), new Vector2(0.5f, 1));
        UiBuild.Panel(UiBuild.Fill("Back", rt), UiPalette.Rim).raycastTarget = false;
        var badge = UiBuild.Node("Badge", rt, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(110), new Vector2(0, 0.5f));
        UiBuild.Image(badge, e.color, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Icon", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(76)), Color.White, OutfitCatalog.Icon(e.type)).raycastTarget = false;
        var label = PopupKit.BodyText(UiBuild.Node("Name", rt, new Vector2(0, 0.5f), new Vector2(134, 0), new Vector2(126, 110), new Vector2(0, 0.5f)), e.name, 34);
        label.shrinkToFit = true;
        label.minSize = 22;
        label.term = OutfitCatalog.Term(e);
        var item = rt.gameObject.AddComponent<ItemOutfit>();
        item.type = e.type;
        item.idOutfit = e.id;
        item.valueFish = e.price;
        // Id 0 is the free look a new cat starts with, so it counts as owned without a purchase.
        item.ownedByDefault = e.id == 0;
        var size = new Vector2(118, 84);
        var wear = PopupKit.ActionButton(rt, "ButtonEquip", "Wear", null, UiPalette.Orange, new Vector2(1, 0.5f), new Vector2(-14, 0), size).Term("btn_wear");
        wear.onClick.AddListener(item.ButtonEquipment);
        // The offset of 142 is the right-hand button's 14 plus its width of 118 and a gap of 10.
        // The label is a bare number, so it gets no translation term.
        var fish = PopupKit.ActionButton(rt, "ButtonBuyFish", e.price.ToString(System.Globalization.CultureInfo.InvariantCulture), "icon_fish", UiPalette.Blue, new Vector2(1, 0.5f), new Vector2(-142, 0), new Vector2(150, 84));
        fish.onClick.AddListener(item.ButtonBuyWithFish);
        var ads = PopupKit.ActionButton(rt, "ButtonBuyAds", "", "icon_ads", UiPalette.Green, new Vector2(1, 0.5f), new Vector2(-14, 0), size);
        ads.onClick.AddListener(item.ButtonBuyWithAds);
        item.m_euqipment = wear.gameObject;
        item.m_buyWithFish = fish.gameObject;
        item.m_buyWithAds = ads.gameObject;
        // Wear and the ads button share one spot, so the row starts with Wear hidden and the two
        // buying buttons showing.
        wear.gameObject.SetActive(false);
    }
}
