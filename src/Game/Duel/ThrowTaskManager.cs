using System.Collections;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

/// <summary>
/// Runs the throw duel: picks the opponent by the first chapter's main index, hands the cat a weapon every 3 s,
/// keeps both health bars and, once a bar is empty, shows the result and loads the scene that follows.
/// </summary>
public class ThrowTaskManager : Behaviour
{
    public static ThrowTaskManager? Instance;

    public const string WeaponPool = "Weapon";
    public const float Cooldown = 3f;
    public const float HitShare = 1f / 3f;

    /// <summary>Where an enemy projectile can land; entry 1 is the cat.</summary>
    public List<Transform> listTransCome = new();
    public Transform? transParent;
    public GameObject? p_finishMiniGame;
    public GameObject? p_dark;
    public Image? img_blood_enemy, img_blood_player;
    public Image? img_avt_parrot, img_avt_blackCat;
    public GameObject? objSample;
    public FinishMiniGame? finishMiniGame;
    public GameObject? parrotGame, blackCatGame;
    public Weapon? currentWeapon;
    public bool isReady = true;
    public bool endGame;
    public bool isHotdog;
    public TaskPrefs? taskPrefs;

    /// <summary>The scene the finish flow loads, once the duel has ended (tests and diagnostics).</summary>
    public string? nextScene { get; private set; }

    static ThrowTaskManager() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        ThrowPhysics.Install();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    int MainIndex => (taskPrefs ?? DataManager.Instance.TaskPrefs).main_task;

    protected override void Start()
    {
        taskPrefs = DataManager.Instance.TaskPrefs;
        int index = taskPrefs.main_task;
        if (index == DuelSchedule.BlackCatIndex)
        {
            if (img_avt_blackCat != null) img_avt_blackCat.gameObject.SetActive(true);
            if (blackCatGame.IsAlive()) blackCatGame!.SetActive(true);
            isHotdog = true;
        }
        else if (index == DuelSchedule.ParrotIndex)
        {
            if (parrotGame.IsAlive()) parrotGame!.SetActive(true);
            if (img_avt_parrot != null) img_avt_parrot.gameObject.SetActive(true);
        }
        else Log.Warn($"duel: main task {index} is no duel; no opponent comes");
        Respawn();
    }

    /// <summary>A new weapon in the paw, popping in.</summary>
    public void Respawn()
    {
        var pools = PoolManager.Instance;
        if (!pools.IsAlive())
        {
            Log.Warn("duel: no pool manager in the scene; the cat has nothing to throw");
            return;
        }
        var obj = pools!.Spawn(WeaponPool, transParent, objSample?.transform, 3f);
        if (obj == null) return;
        // Taken at once, not at the copy's first frame: a press in between would throw the last weapon again.
        if (obj.GetComponent<Weapon>() is { } weapon) RegisterWeapon(weapon);
        obj.transform.localScale = System.Numerics.Vector3.Zero;
        obj.transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(obj);
    }

    public void RegisterWeapon(Weapon weapon) => currentWeapon = weapon;

    public void ActiveHotdog(GameObject? fork, GameObject? hotdog)
    {
        if (fork.IsAlive()) fork!.SetActive(!isHotdog);
        if (hotdog.IsAlive()) hotdog!.SetActive(isHotdog);
    }

    /// <summary>The throw button: the weapon in the paw flies; the next one comes 3 s later.</summary>
    public void ButtonThrowWeapon()
    {
        if (endGame || !isReady || !currentWeapon.IsAlive()) return;
        var weapon = currentWeapon!;
        currentWeapon = null;
        weapon.Throw();
        isReady = false;
        StartRoutine(Reload());
    }

    IEnumerator Reload()
    {
        yield return new WaitSeconds(Cooldown);
        if (endGame) yield break;
        Respawn();
        isReady = true;
    }

    /// <summary>One hit on the opponent; true when it was the hit that won the duel.</summary>
    public bool HitEnemy()
    {
        if (endGame) return false;
        Log.Info("duel: the opponent is hit");
        if (!Lower(img_blood_enemy)) return false;
        endGame = true;
        Log.Info("duel: won");
        if (finishMiniGame != null) finishMiniGame.GameResults(Keys.Win);
        int index = MainIndex;
        if (index == DuelSchedule.BlackCatIndex)
        {
            CheckBool.defeatBlackCat = true;
            SetValue.storyboard_current = StoryBoardType.Map_1_5;
            PopupFinishGame(KeysScene.story_board);
        }
        else if (index == DuelSchedule.ParrotIndex)
        {
            CheckBool.defeatParrot = true;
            PopupFinishGame(KeysScene.chapter_1);
        }
        else Log.Warn($"duel won at main task {index}, which is no duel; nothing follows");
        return true;
    }

    /// <summary>One hit on the cat; the third restarts the duel.</summary>
    public void HitPlayer()
    {
        if (endGame) return;
        Log.Info("duel: the cat is hit");
        if (!Lower(img_blood_player)) return;
        endGame = true;
        PopupFinishGame(KeysScene.solo_game);
        if (finishMiniGame != null) finishMiniGame.GameResults(Keys.Fail);
    }

    /// <summary>Takes a third off a bar (from where it is now); true when it is empty.</summary>
    static bool Lower(Image? bar)
    {
        if (bar == null) return false;
        float end = bar.fillAmount - HitShare;
        bar.TweenFill(end, 0.5f).SetEase(Ease.Linear).SetLink(bar);
        return end <= 0f;
    }

    /// <summary>The result panel after 1 s, the dark cover 2 s later, and the next scene behind it.</summary>
    public void PopupFinishGame(string keyScene)
    {
        nextScene = keyScene;
        StartRoutine(FinishFlow(keyScene));
    }

    IEnumerator FinishFlow(string keyScene)
    {
        yield return new WaitSeconds(1f);
        if (p_finishMiniGame.IsAlive()) p_finishMiniGame!.SetActive(true);
        yield return new WaitSeconds(2f);
        if (p_dark.IsAlive()) p_dark!.SetActive(true);
        yield return new WaitSeconds(0.25f);
        SceneManager.LoadSceneAsync(keyScene);
    }
}
