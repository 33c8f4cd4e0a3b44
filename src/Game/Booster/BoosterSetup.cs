/*
 * Wires the boosters into a scene once the cat and the canvas exist. Place hangs the held models
 * under the cat's head, registers them and the pick-ups with a new BoosterController, then dresses
 * the use button and creates the PopupBooster. Held models and pick-ups are both listed under a
 * booster's name, such as "GunIce", so the names must agree. The button face built here is later
 * switched between price and ad by ButtonUseBooster.UpdateButton.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;
using PawHouse.Scenes.House;

/// <summary>Places the booster controller of a chapter scene: held models in the paw, pick-ups, the use button.</summary>
public static class BoosterSetup
{
    /// <summary>Where the held boosters sit under the cat's head: low and to the right, like carried things.</summary>
    public static readonly Vector3 PawOffset = new(0.12f, -0.2f, 0.45f);

    /// <summary>
    /// Passes no extra models, so a chapter scene holds just the six from BuildChapter1.
    /// </summary>
    public static BoosterController PlaceInChapter(HouseAnchors house, GameObject cat, GameplayCanvas canvas) =>
        Place(house.boosters, cat, canvas);

    /// <summary>The controller with the six held models in the cat's paw and the given "Booster_&lt;key&gt;" pick-ups.</summary>
    public static BoosterController Place(IEnumerable<GameObject> pickUps, GameObject cat, GameplayCanvas canvas, Func<Transform, IEnumerable<GameObject>>? moreModels = null)
    {
        // A cat without a "HeadTarget" still gets its boosters, hung from its own root with the
        // same offset.
        var head = cat.transform.FindDeep("HeadTarget") ?? cat.transform;
        var holder = new GameObject("Boosters", head).transform;
        holder.localPosition = PawOffset;

        var controller = new GameObject("BoosterController").AddComponent<BoosterController>();
        controller.parentBoosters = holder;
        controller.player = cat.GetComponent<PlayerController>();
        // Root names each model after its TypeBooster value, and that name becomes the list key.
        // Models from moreModels are keyed by name too, so they need the same naming.
        foreach (var model in BoosterModels.BuildChapter1(holder))
            controller.listItemBooster.Add(new _ItemBooster(model.name, model));
        if (moreModels != null)
            foreach (var model in moreModels(holder))
                controller.listItemBooster.Add(new _ItemBooster(model.name, model));

        foreach (var pickUp in pickUps)
        {
            // "Booster_GunIce" gives "GunIce"; a name without the prefix is tried whole. The match
            // is case-sensitive.
            var key = pickUp.name.StartsWith("Booster_", StringComparison.Ordinal) ? pickUp.name["Booster_".Length..] : pickUp.name;
            // TryParse also accepts plain numbers, even ones that match no member, so IsDefined is
            // needed to reject those. A rejected pick-up is skipped and the rest are still set up.
            if (!Enum.TryParse<TypeBooster>(key, out var type) || !Enum.IsDefined(type))
            {
                Log.Warn($"booster pick-up {pickUp.name} names no booster; left without one");
                continue;
            }
            pickUp.AddComponent<ItemBooster>().type = type;
            controller.listItemBooserReview.Add(new _ItemBooster(key, pickUp));
        }

        var button = canvas.canvasGamePlay.buttonUseBooster;
        if (button != null)
        {
            controller.buttonFace = Face(button);
            var b = button.GetComponent<Button>();
            if (b != null)
            {
                // Clears handlers added in code earlier, so one press uses a booster once.
                b.onClick.RemoveAllListeners();
                b.onClick.AddListener(() =>
                {
                    // The controller is looked up at the press, not captured, so the button
                    // follows whichever one is current.
                    if (BoosterController.Instance.IsAlive()) BoosterController.Instance!.ButtonUseBooster();
                    else Log.Warn("use-booster pressed with no booster controller in the scene");
                });
            }
        }
        new GameObject("PopupBooster").AddComponent<PopupBooster>();
        return controller;
    }

    /// <summary>A badge on the use button: the price in fish, or the ad icon when the fish do not reach it.</summary>
    static ButtonUseBooster Face(GameObject button)
    {
        // Adding the component runs its Awake at once on an active button, with no rows yet.
        var face = button.AddComponent<ButtonUseBooster>();
        foreach (var t in Enum.GetValues<TypeBooster>()) face.buttonBoosters.Add(new ButtonBooster(t.ToString(), BoosterController.Price));
        // The face indexed its rows when it was added, before these were there.
        face.IndexPrices();
        // Both badges share the same spot above the button's top edge, since only one is meant to
        // show at a time.
        var fish = UiBuild.Node("FaceFish", button.transform, new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(120, 44), new Vector2(0.5f, 0f));
        // The badge graphics ignore raycasts so that they do not catch presses meant for the
        // button.
        UiBuild.Panel(fish, new Color(0.13f, 0.1f, 0.08f, 0.8f), "panel_rounded_small").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Icon", fish, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(36), new Vector2(0f, 0.5f)), Color.White, "icon_fish").raycastTarget = false;
        var price = UiBuild.Text(UiBuild.Node("Price", fish, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(66, 40), new Vector2(1f, 0.5f)),
            BoosterController.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, Color.White);
        price.raycastTarget = false;
        var free = UiBuild.Node("FaceFree", button.transform, new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(64, 44), new Vector2(0.5f, 0f));
        UiBuild.Panel(free, new Color(0.13f, 0.1f, 0.08f, 0.8f), "panel_rounded_small").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Icon", free, new Vector2(0.5f), Vector2.Zero, new Vector2(38)), Color.White, "icon_ads").raycastTarget = false;
        // The fish price shows until the first UpdateButton compares the player's fish with the
        // price.
        free.gameObject.SetActive(false);
        face.buttonFish = fish.gameObject;
        face.buttonFree = free.gameObject;
        face.buttonText = price;
        return face;
    }
}
