/*
 * Runs the home screen: picks a chapter, shows whether it can be played, and opens the chosen one.
 * A tap on a ViewChapter calls HomeScene.SelectChapter, which sets the Play button, the notes, the
 * background and the look of the cards; the card then stores its scene name in
 * SetValue.setNameMap, which ButtonPlayChapter reads. What is unlocked depends on the saved map
 * count, read through DataManager. A click passes idChapter while SelectChapter compares list
 * positions, so listViewChapters must hold the cards in idChapter order.
 */
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

/// <summary>The home screen: currencies, the chapter cards, Play and the shop and settings panels.</summary>
public class HomeScene : Behaviour
{
    public static HomeScene? Instance { get; private set; }

    /// <summary>
    /// A static field outlives the scene, so the reference is dropped whenever the engine signals a
    /// reset.
    /// </summary>
    static HomeScene() => Engine.Resetting += () => Instance = null;

    public List<ViewChapter> listViewChapters = new();
    public List<Sprite?> listSpriteChapter = new();
    public Image? bgViewChapter;
    public Button? buttonPlay;
    public GameObject? noteComeSoon;
    public GameObject? noteLocked;
    public GameObject? p_Shop, p_Setting, p_LoadingChapter;
    public GamePlayPref? gamePlayPref;

    /// <summary>Play opens this scene while there is no chapter loading panel.</summary>
    public bool playLoadsSceneDirectly => !p_LoadingChapter.IsAlive();

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnEnable()
    {
        // SelectChapter does not touch the scene name, so the next line sets it to match card 0;
        // otherwise Play could open a chapter picked on an earlier visit.
        SelectChapter(0);
        SetValue.setNameMap = KeysScene.chapter_1;
        SetShown(buttonPlay, true);
    }

    protected override void Start()
    {
        SetValue.GetCurrency();
        gamePlayPref = DataManager.Instance.GamePlayPref;
        if (gamePlayPref.first_time_play == 0) PopupLanguage.Show();
        AudioManager.Music(KeysAudioClip.bg_music);
        OpenAdsManager.Instance.SetActiveForeground();
    }

    public void SelectChapter(int index)
    {
        SetShown(buttonPlay, false);
        SetActive(noteComeSoon, false);
        SetActive(noteLocked, false);
        // Chapter 0 is open whatever the count. With map at 1, index 1 gives 1 >= 1 and shows
        // noteLocked; with map at 2 it opens, while index 2 shows noteComeSoon.
        if (index != 0 && index >= DataManager.Instance.GameCurrencyPrefs.map)
            SetActive(index == 1 ? noteLocked : noteComeSoon, true);
        else
            SetShown(buttonPlay, true);

        for (int i = 0; i < listViewChapters.Count; i++)
        {
            var card = listViewChapters[i];
            if (!card.IsAlive()) continue;
            if (i == index)
            {
                card.SelectItem();
                // A short sprite list keeps the current background rather than failing.
                if (bgViewChapter != null && index < listSpriteChapter.Count && listSpriteChapter[index] != null)
                    bgViewChapter.sprite = listSpriteChapter[index];
            }
            else card.NotSelect();
        }
    }

    public void ButtonOpenShop() => SetActive(p_Shop, true);
    public void ButtonOpenSetting() => SetActive(p_Setting, true);

    public void ButtonPlayChapter()
    {
        // A live panel takes the place of the direct load; without one, a null scene name falls
        // back to the first chapter.
        if (p_LoadingChapter.IsAlive()) { p_LoadingChapter!.SetActive(true); return; }
        SceneManager.LoadScene(SceneRoutes.OrHome(SetValue.setNameMap ?? KeysScene.chapter_1));
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }

    static void SetShown(Button? b, bool on)
    {
        if (b.IsAlive()) b!.gameObject.SetActive(on);
    }
}

/// <summary>One chapter card of the home screen.</summary>
public class ViewChapter : Behaviour
{
    public int idChapter;
    public string nameMap = "";
    public Image? imgSelect;
    public Vector3 scaleSelect = new(1.08f, 1.08f, 1f);
    /// <summary>The idle button effect, off while the card is selected.</summary>
    public EffectButton? effectButton;
    public Image? imgDrakFull;
    public GameCurrencyPrefs? gameCurrencyPrefs;

    public const float ScaleTime = 0.15f;
    Tween? _scale;

    protected override void Start()
    {
        HideImgDark();
        gameCurrencyPrefs = DataManager.Instance.GameCurrencyPrefs;
    }

    // Read through the data manager: the home screen selects cards before their own Start ran.
    public void HideImgDark()
    {
        // Card 1 loses its cover once map is 2 (1 < 2), the same boundary at which SelectChapter
        // opens it. Nothing here puts the cover back.
        if (idChapter < DataManager.Instance.GameCurrencyPrefs.map && imgDrakFull.IsAlive())
            imgDrakFull!.gameObject.SetActive(false);
    }

    public void SelectItem()
    {
        HideImgDark();
        if (imgSelect.IsAlive()) imgSelect!.gameObject.SetActive(true);
        if (effectButton.IsAlive()) effectButton!.enabled = false;
        ScaleTo(scaleSelect);
    }

    public void NotSelect()
    {
        if (effectButton.IsAlive()) effectButton!.enabled = true;
        if (imgSelect.IsAlive()) imgSelect!.gameObject.SetActive(false);
        ScaleTo(Vector3.One);
    }

    void ScaleTo(Vector3 to)
    {
        // Kills the running tween first, as a quick change of selection would otherwise leave two
        // tweens pulling the scale to different values.
        _scale?.Kill();
        _scale = transform.TweenScale(to, ScaleTime).SetEase(Ease.Linear).SetLink(gameObject);
    }

    public void OnClickChapter()
    {
        HomeScene.Instance?.SelectChapter(idChapter);
        SetValue.setNameMap = nameMap;
        var purse = gameCurrencyPrefs ?? DataManager.Instance.GameCurrencyPrefs;
        // Offers to open the second chapter only while it is still locked (map is 1) and the purse
        // holds at least 10 keys.
        if (idChapter == 1 && DataManager.Instance.GameCurrencyPrefs.map == 1 && purse.key > 9)
            PopupOpenMap.Show();
    }
}

/// <summary>The second-chapter button of the chapter popup: usable once that chapter is unlocked.</summary>
public class CheckChapter : Behaviour
{
    public GameObject? imgDark;

    public void Check()
    {
        if (DataManager.Instance.GameCurrencyPrefs.map != 2) return;
        if (imgDark.IsAlive()) imgDark!.SetActive(false);
        var b = GetComponent<Button>();
        if (b != null) b.interactable = true;
    }
}
