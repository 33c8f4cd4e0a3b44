/// <summary>The game's names: tags, clips, destinations, texts, UI names, booster and mini-game keys.</summary>
public static class Keys
{
    /// <summary>
    /// As static readonly fields these are not compile-time constants, so they cannot serve as case
    /// labels, attribute arguments or default parameter values; compare them with == instead.
    /// </summary>
    public static readonly string Name_Bed = "Bed";
    public static readonly string Name_Cage = "Cage";

    /// <summary>
    /// A tag's value is its field name without the Tag_ prefix, and string comparison is
    /// case-sensitive, so "tooth" would not match Tag_Tooth.
    /// </summary>
    public static readonly string Tag_GraspableObject = "GraspableObject";
    public static readonly string Tag_Thief = "Thief";
    public static readonly string Tag_Guardian = "Guardian";
    public static readonly string Tag_BlackCat = "BlackCat";
    public static readonly string Tag_GrandMother = "GrandMother";
    public static readonly string Tag_Ball = "Ball";
    public static readonly string Tag_Mouse = "Mouse";
    public static readonly string Tag_HiddenCup = "HiddenCup";
    public static readonly string Tag_TargetNet = "TargetNet";
    /// <summary>
    /// CrocodileGame.DetectHit compares the hit object's tag with this before it looks for a
    /// ToothCrocodile, so a tooth whose collider carries another tag cannot be pressed by a tap.
    /// </summary>
    public static readonly string Tag_Tooth = "Tooth";
    public static readonly string Tag_Booster = "Booster";
    public static readonly string Tag_Ground = "Ground";
    public static readonly string Tag_MiniGame = "MiniGame";
    public static readonly string Tag_Player = "Player";
    public static readonly string Tag_Animal = "Animal";
    public static readonly string Tag_TrashCan = "TrashCan";
    public static readonly string Tag_Acorn = "Acorn";
    public static readonly string Tag_Interactive = "Interactive";

    public static readonly string Anim_Walk = "Walk";
    /// <summary>
    /// CrocodileGame uses this as an animator trigger: it is set when Play is pressed and reset
    /// before the bite, so the value must match the trigger's name in that animator.
    /// </summary>
    public static readonly string Anim_Idle = "Idle";
    public static readonly string Anim_Jump = "Jump";
    public static readonly string Anim_Sit = "Sit";
    public static readonly string Anim_SitDown = "SitDown";
    public static readonly string Anim_SitDownIdle = "SitDownIdle";
    public static readonly string Anim_RunPanic = "RunPanic";
    public static readonly string Anim_RunHurt = "RunHurt";
    public static readonly string Anim_Ambushed = "Ambushed";
    public static readonly string Anim_StandUp = "StandUp";
    public static readonly string Anim_Angry = "Angry";
    public static readonly string Anim_Run = "Run";
    public static readonly string Anim_Attack = "Attack";
    public static readonly string Anim_Fly = "Fly";
    public static readonly string Anim_StandUp2 = "StandUp2";
    public static readonly string Anim_SlipBanana = "SlipBanana";
    public static readonly string Anim_Searching = "Searching";
    public static readonly string Anim_BeeSting = "BeeSting";
    public static readonly string Anim_Electrocuted = "Electrocuted";
    // The one clip name that keeps its prefix.
    public static readonly string Anim_Carrying = "Anim_Carrying";
    public static readonly string Anim_FindPlayer = "FindPlayer";
    public static readonly string Anim_Sleep = "Sleep";

    public static readonly string Destination_InitialPosition = "InitialPosition";
    public static readonly string Destination_LivingRoom = "LivingRoom";
    public static readonly string Destination_WorkRoom = "WorkRoom";

    /// <summary>
    /// Doubles as a result code: CrocodileGame.FinishGame compares its argument with this field to
    /// choose the banner, then passes the same string to PopupFinishMiniGame. Callers must pass the
    /// field, because a reworded literal would take the losing branch.
    /// </summary>
    public static readonly string Win = "You win!";
    public static readonly string Fail = "You fail!";

    /// <summary>
    /// This value is also the start of PopupShopOutfit's, so a lookup by prefix would confuse the
    /// two; compare whole names.
    /// </summary>
    public static readonly string PopupShop = "PopupShop";
    public static readonly string PopupShopOutfit = "PopupShopOutfit";
    public static readonly string PopupPause = "PopupPause";

    public static readonly string ButtonHold = "ButtonHold";
    public static readonly string ButtonThrow = "ButtonThrow";
    public static readonly string ButtonCatch = "ButtonCatch";
    public static readonly string ButtonExitMiniGame = "ButtonExitMiniGame";
    public static readonly string ButtonPlayMiniGame = "ButtonPlayMiniGame";
    public static readonly string ButtonSleep = "ButtonSleep";

    /// <summary>
    /// The field says Text but the value does not: UIText.UpdateText finds a label under TotalFish
    /// only if the scene list names it exactly so, and does nothing for an unknown name.
    /// </summary>
    public static readonly string TextTotalFish = "TotalFish";
    public static readonly string TextTotalKey = "TotalKey";

    /// <summary>
    /// Word order differs from the sound keys, GunIce here and booster_ice_gun in KeysAudioClip, so
    /// neither can be built from the other.
    /// </summary>
    public static readonly string BoosterGunIce = "GunIce";
    public static readonly string BoosterGunElectric = "GunElectric";
    public static readonly string BoosterFlameSprayer = "FlameSprayer";
    public static readonly string BoosterBananaPeel = "BananaPeel";
    public static readonly string BoosterHoneyComb = "HoneyComb";
    public static readonly string BoosterMagicBall = "MagicBall";
    public static readonly string BoosterSyringe = "Syringe";
    public static readonly string BoosterGunMud = "GunMud";

    public static readonly string Game_WhackAMouse = "WhackAMouseGame";
    public static readonly string Game_FindFish = "FindFishGame";
    public static readonly string Game_Crocodile = "CrocodileGame";
    public static readonly string Game_Mouse = "MouseGame";
    public static readonly string Game_FishingGame = "FishingGame";
    /// <summary>
    /// The one mini-game value here without the Game suffix, so a name built by adding Game to the
    /// end would miss it.
    /// </summary>
    public static readonly string Game_FeedTheBirds = "FeedTheBirds";

    /// <summary>
    /// The trailing underscore belongs to the value: appending 7 gives main_task_7. It is a
    /// different string from the plain "main_task".
    /// </summary>
    public static readonly string main_task = "main_task_";
    public static readonly string side_task = "side_task_";
}

/// <summary>Scene names.</summary>
public static class KeysScene
{
    public static readonly string home = "Home";
    public static readonly string solo_game = "SoloGame";
    public static readonly string story_board = "StoryBoard";
    /// <summary>
    /// HomeScene selects this whenever it is enabled, and falls back to it when no scene name is
    /// set, so a change here alters what Play opens by default.
    /// </summary>
    public static readonly string chapter_1 = "Chapter1";
    public static readonly string chapter_2 = "Chapter2";
}

/// <summary>Sound keys of the audio service; each equals its field's name.</summary>
public static class KeysAudioClip
{
    /// <summary>
    /// nameof takes the text from the identifier, so renaming a field also changes the key that the
    /// audio service is asked for.
    /// </summary>
    public static readonly string balloon_pop = nameof(balloon_pop);
    public static readonly string bg_music = nameof(bg_music);
    public static readonly string booster_banana_peel = nameof(booster_banana_peel);
    public static readonly string booster_electric_gun = nameof(booster_electric_gun);
    public static readonly string booster_flame_sprayer = nameof(booster_flame_sprayer);
    public static readonly string booster_ice_gun = nameof(booster_ice_gun);
    public static readonly string booster_beehive = nameof(booster_beehive);
    public static readonly string boss_angry = nameof(boss_angry);
    public static readonly string boss_bitch = nameof(boss_bitch);
    public static readonly string boss_hit = nameof(boss_hit);
    public static readonly string boss_sad = nameof(boss_sad);
    public static readonly string boss_was_electrocuted = nameof(boss_was_electrocuted);
    public static readonly string broken_object = nameof(broken_object);
    public static readonly string cat_meowing = nameof(cat_meowing);
    public static readonly string catch_mouse = nameof(catch_mouse);
    public static readonly string click_button = nameof(click_button);
    /// <summary>
    /// Goes to AudioManager.Sfx from ToothCrocodile.Down, so it sounds as the tooth starts to sink,
    /// half a second after the press begins.
    /// </summary>
    public static readonly string crocodile_teeth = nameof(crocodile_teeth);
    public static readonly string flying_parrot = nameof(flying_parrot);
    public static readonly string score_ball = nameof(score_ball);
    public static readonly string swap_cup = nameof(swap_cup);
    public static readonly string thief_beated = nameof(thief_beated);
    public static readonly string thief_smiling = nameof(thief_smiling);
    public static readonly string wall_ball = nameof(wall_ball);
    public static readonly string water_sound = nameof(water_sound);
    public static readonly string whack_mouse = nameof(whack_mouse);
}
