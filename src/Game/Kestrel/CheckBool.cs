/// <summary>Process-wide flags describing what the cat and the scene are doing. Not saved.</summary>
public static class CheckBool
{
    public static bool check_tut;
    public static bool isThrow;
    public static bool isHolding;
    public static bool isChasing;
    public static bool isPlayerMoving;
    public static bool isPlayingMiniGame;
    public static bool isGraspableObj;
    public static bool usingBooster;
    public static bool isSleeping;
    public static bool isWaterTab;
    public static bool defeatParrot;
    public static bool defeatBlackCat;
    public static bool boosterBall;
    public static bool isShowPopupBooster;
    public static bool loadScene;
    public static bool isTargetGrandMother;
    public static bool isTargetThief;
    public static bool isTargetBlackCat;
    public static bool isTargetGuardian;

    // A fresh engine start (every test, and the one start of the game) begins with every flag down.
    static CheckBool() => Hearth.Engine.Resetting += ClearEverything;

    static void ClearEverything()
    {
        check_tut = isThrow = isHolding = isChasing = isPlayerMoving = isPlayingMiniGame = isGraspableObj = false;
        usingBooster = isSleeping = isWaterTab = defeatParrot = defeatBlackCat = boosterBall = isShowPopupBooster = false;
        loadScene = isTargetGrandMother = isTargetThief = isTargetBlackCat = isTargetGuardian = false;
    }

    public static void ResetTargetCharacter()
    {
        isTargetGrandMother = false;
        isTargetThief = false;
        isTargetBlackCat = false;
        isTargetGuardian = false;
    }

    /// <summary>Ends the tutorial; the first-play mark reaches storage at the next store.</summary>
    public static void SetCheckTut()
    {
        check_tut = false;
        DataManager.Instance.GamePlayPref.SetFirstTimePlay();
    }

    /// <summary>Clears the per-chapter flags; the tutorial, duel results, targets and scene flags stay.</summary>
    public static void ResetAll()
    {
        isThrow = false;
        isHolding = false;
        isChasing = false;
        isShowPopupBooster = false;
        isPlayingMiniGame = false;
        isGraspableObj = false;
        usingBooster = false;
        isSleeping = false;
        isWaterTab = false;
    }
}
