using Hearth;
using Hearth.Rendering;

/// <summary>
/// Dresses a cat model from the saved outfits: one object per hat, clothes and shoe id (the shoe-hand list holds the
/// shoes seen on the paws) and a skin colour per id on the body and paw fur materials.
/// </summary>
public class OutfitPlayer : Behaviour
{
    public List<GameObject?> listOutfitHat = new();
    public List<GameObject?> listOutfitClothes = new();
    public List<GameObject?> listOutfitShoe = new();
    public List<GameObject?> listOutfitShoeHand = new();
    /// <summary>The skins, one per id, for the body and for the paws (a fur colour stands for a texture).</summary>
    public List<Color> listOutfitSkin = new();
    public List<Color> listOutfitHand = new();
    public Material? materialPlayer;
    public Material? materialHand;
    [NoClone] public EquipmentPref? equipmentPref;

    protected override void Start()
    {
        equipmentPref = DataManager.Instance.EquipmentPref;
        SetOutfitPlayer();
    }

    public void SetOutfitPlayer()
    {
        var pref = equipmentPref ??= DataManager.Instance.EquipmentPref;
        ActiveOutfit(pref.idCurrentHat, listOutfitHat);
        ActiveOutfit(pref.idCurrentClothes, listOutfitClothes);
        ActiveOutfit(pref.idCurrentShoe, listOutfitShoe);
        ActiveOutfit(pref.idCurrentShoe, listOutfitShoeHand);
        ChangeM_Texture(pref.idCurrentSkin);
    }

    /// <summary>Element i is shown exactly when i is <paramref name="id"/>; an id outside the list hides them all.</summary>
    public void ActiveOutfit(int id, List<GameObject?> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive()) list[i]!.SetActive(i == id);
    }

    /// <summary>An id outside the skin lists (saved before the catalogue changed) keeps the current skin.</summary>
    public void ChangeM_Texture(int id)
    {
        if (id >= 0 && id < listOutfitSkin.Count) { if (materialPlayer != null) materialPlayer.color = listOutfitSkin[id]; }
        else Log.WarnOnce($"outfit-skin-{gameObject.name}-{id}", $"skin id {id} is outside {gameObject.name}'s {listOutfitSkin.Count} body skins; skin kept");
        if (id >= 0 && id < listOutfitHand.Count) { if (materialHand != null) materialHand.color = listOutfitHand[id]; }
        else if (listOutfitHand.Count > 0) Log.WarnOnce($"outfit-hand-{gameObject.name}-{id}", $"skin id {id} is outside {gameObject.name}'s {listOutfitHand.Count} paw skins; skin kept");
    }

    public void SetOutfitHat(int id) => ActiveOutfit(id, listOutfitHat);
    public void SetOutfitClothes(int id) => ActiveOutfit(id, listOutfitClothes);
    public void SetOutfitShoe(int id) => ActiveOutfit(id, listOutfitShoe);
    public void SetOutfitShoeHand(int id) => ActiveOutfit(id, listOutfitShoeHand);
}
