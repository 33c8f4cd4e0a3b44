/*
 * Plays the second chapter through Chapter2Fixture, which loads the real scene, steps its frames
 * and aims the cat's view. A typical test aims at an object, presses the on-screen button that
 * this brings up, lets game time pass and then reads the saved counters or flags. Aiming must come
 * before pressing, because Press fails when the button is not shown. The tests cover the scene's
 * contents, the side tasks, the main task across a restart, a keeper's chase, and the timed offers
 * with their booster.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Navigation;
using Hearth.Testing;

namespace Game.Tests.Chapter;

/// <summary>The second chapter's own scene: what stands in it, its side credits by play, its main task and its guards.</summary>
public class Chapter2Tests
{
    [Fact]
    public void The_garden_holds_every_named_prop_and_the_cat_walks_its_lawn()
    {
        using var f = new Chapter2Fixture();
        Assert.Empty(f.H.Errors);
        foreach (var name in new[]
                 {
                     "Chapter_2_Manager", "TaskManager", "DisplayInterAds", "Guardian", "Guardian_2", "Mole", "Duck", "Dove", "Squirrel",
                     "FootBallGame2", "TargetNet_1", "TargetNet_2", "GoalZone_1", "GoalZone_2", "ScoreBoard_1", "ScoreBoard_2", "Football_2",
                     "Slide", "SlideZone", "FishingGame", "Pond", "FeedTheBirds", "FeedTheBirdGame", "baseballbat", "TrashCan",
                     "Acorn", "Balloon", "Booster_Syringe", "Booster_GunMud", "Shed", "Cottage", "Bench",
                 })
            Assert.True(GameObject.Find(name) != null, name + " is missing");
        Assert.Equal(5, GameObject.FindAll<ModelPiece>().Count());
        Assert.Equal(Keys.Tag_TargetNet, GameObject.Find("GoalZone_1")!.tag);
        Assert.Equal(Keys.Tag_Guardian, GameObject.Find("Guardian")!.tag);
        Assert.Equal(TypeMiniGame.FishingGame, GameObject.Find("FishingGame")!.GetComponent<MiniGame>()!.type);
        Assert.Equal(2, GameObject.FindFirst<DisplayInterAds>()!.idChapter);
        Assert.Equal(5, f.Tasks.listHint[0].listTarget.Count);
        Assert.Equal(6, FeedTheBirdGameManager.Instance.Gameplay._birds.Count);
        // The bird game's camera stays off while the cat roams; playing the game from its intro
        // switches it on, as the side task test checks.
        Assert.False(FeedTheBirdGameManager.Instance._camera!.activeSelf);

        var cat = f.Cat;
        Assert.True(NavSurface.SamplePosition(cat.transform.position, 0.5f, out _));
        var start = cat.transform.position;
        f.Input.HoldKey(Key.W);
        f.H.Seconds(1f);
        f.Input.ReleaseKey(Key.W);
        Assert.InRange(Vector3.Distance(Mathx.Flat(start), Mathx.Flat(cat.transform.position)), 2f, 6f);
        Assert.InRange(cat.transform.position.Y, start.Y - 0.2f, start.Y + 0.5f);
        // A keeper walks his round on the lawn.
        var guard = GameObject.Find("Guardian")!;
        var was = guard.transform.position;
        f.H.Seconds(2f);
        Assert.True(Vector3.Distance(was, guard.transform.position) > 0.5f);
    }

    /// <summary>The side credits this chapter's own props and characters raise, each by the action its task names.</summary>
    [Theory]
    [InlineData(0, "score a goal in a sliding net")]
    [InlineData(1, "catch the mole")]
    [InlineData(2, "knock over the trash can")]
    [InlineData(3, "catch the squirrel")]
    [InlineData(4, "scratch a keeper, who then chases")]
    [InlineData(5, "catch the dove")]
    [InlineData(6, "pop a balloon")]
    [InlineData(7, "play bird feeding from its intro")]
    [InlineData(8, "throw a banana peel at a keeper")]
    [InlineData(9, "come down the slide")]
    [InlineData(10, "throw a watering can at a keeper")]
    [InlineData(11, "fire the mud gun at a keeper")]
    [InlineData(12, "give the squirrel an acorn")]
    [InlineData(14, "throw the baseball bat at a keeper")]
    public void Each_side_task_is_credited_by_its_action(int index, string action)
    {
        using var f = new Chapter2Fixture(() =>
        {
            // Tasks are shown three at a time, so the saved progress is rounded down to the start
            // of the set that holds this one. Index 7 gives 7 / 3 * 3 = 6, and its row below is 7
            // % 3 = 1. The seed runs before the scene loads, so the rows come up on that set.
            Chapter2Fixture.Prefs.side_task_2 = index / 3 * 3;
            DataManager.Instance.GameCurrencyPrefs.fish = 200;
        });
        int row = index % 3;
        // Starting from zero lets the final check for exactly 1 show that this action earned the
        // credit, and earned it once.
        Assert.Equal(0, Chapter2Fixture.Side(row));
        var guard = GameObject.Find("Guardian")!.GetComponent<GuardianController>()!;

        // Picks a thing up and throws it at the keeper. The pause after the hold gives it time to
        // reach the paw, and the one after the throw gives it time to hit.
        void Throw(string thing)
        {
            f.Aim(GameObject.Find(thing)!, 1.2f, new Vector3(0, 0.05f, 0));
            Chapter2Fixture.Press(Keys.ButtonHold);
            f.H.Seconds(0.6f);
            // The keeper is faced only after the pick-up, since aiming at the thing moves the cat
            // and turns its view.
            StandBy(f, guard);
            Chapter2Fixture.Press(Keys.ButtonThrow);
            f.H.Seconds(1.5f);
        }

        // Uses a booster where it lies: the use button has to be showing once the cat faces the
        // pick-up, and the assertion names the booster if it is not.
        void TakeBooster(string key)
        {
            f.Aim(GameObject.Find("Booster_" + key)!, 1.2f);
            var use = CanvasGamePlay.Instance!.buttonUseBooster!;
            Assert.True(use.activeSelf, "no use button at the " + key + " pick-up");
            use.GetComponent<Hearth.UI.Button>()!.Click();
            f.H.Frames(2);
        }

        switch (index)
        {
            case 0:
                // Carried to the pitch and thrown at the first net's goal zone.
                var zone = GameObject.Find("GoalZone_1")!;
                f.Aim(GameObject.Find("Football_2")!, 1.0f, new Vector3(0, 0.05f, 0));
                Chapter2Fixture.Press(Keys.ButtonHold);
                f.H.Seconds(0.6f);
                // The goal's own forward axis, turned into world space, points out of its mouth.
                // Passed as the side to stand on, it puts the cat 2 m in front of the net instead
                // of behind or beside it.
                var mouth = GameObject.Find("Goal_1")!.transform.TransformDirection(Vector3.UnitZ);
                f.Aim(zone, 2.0f, new Vector3(0, -0.3f, 0), from: mouth);
                Chapter2Fixture.Press(Keys.ButtonThrow);
                // The score is checked apart from the credit, so a throw that misses is told from
                // a goal that was not credited.
                Assert.True(f.H.Until(() => FootBallGame2.Instance!.score > 0, 4f), "the throw did not score");
                break;
            case 9:
                // Walking over the chute's foot, from the lawn in front of it.
                var foot = GameObject.Find("SlideZone")!;
                // Points from the slide to its foot, so the cat is placed on the lawn beyond the
                // foot, looking back at it. Holding W then walks it over the zone: 0.8 s at about
                // 5 m/s is up to 4 m, well past the 1.6 m it starts away.
                var away = Mathx.Flat(foot.transform.position - GameObject.Find("Slide")!.transform.position);
                f.Aim(foot, 1.6f, Vector3.Zero, from: away);
                f.Input.HoldKey(Key.W);
                f.H.Seconds(0.8f);
                f.Input.ReleaseKey(Key.W);
                break;
            // The three catches differ only in their target and in the mole's wait; the hold
            // button itself earns the credit, with no throw.
            case 1: case 3: case 5:
                // The mole is caught above ground, resting after a dig.
                if (index == 1) Assert.True(f.H.Until(() => GameObject.Find("Mole")!.GetComponent<NavAgent>()!.isStopped, 15f));
                f.Aim(GameObject.Find(index == 1 ? "Mole" : index == 3 ? "Squirrel" : "Dove")!, 1.3f, new Vector3(0, 0.08f, 0));
                Chapter2Fixture.Press(Keys.ButtonHold);
                f.H.Frames(2);
                break;
            case 2:
                f.Aim(GameObject.Find("TrashCan")!, 1.4f, new Vector3(0, 0.5f, 0));
                Chapter2Fixture.Press("ButtonInteractive");
                f.H.Seconds(1f);
                // The can must have been handed over to physics, so that it really topples and is
                // not merely counted.
                Assert.False(GameObject.Find("TrashCan")!.GetComponent<Hearth.Physics.Rigidbody>()!.isKinematic);
                break;
            case 6:
                var balloon = GameObject.Find("Balloon")!;
                f.Aim(balloon, 1.4f, Vector3.Zero);
                Chapter2Fixture.Press("ButtonInteractive");
                break;
            case 7:
                f.Aim(GameObject.Find(Keys.Game_FeedTheBirds)!, 1.5f, new Vector3(0, 0.6f, 0));
                // This button only opens the intro panel. The game loop starts with the panel's
                // own play button, and the second in between lets the panel appear.
                Chapter2Fixture.Press(Keys.ButtonPlayMiniGame);
                f.H.Seconds(1f);
                Assert.NotNull(P_FeedTheBirds.Instance);
                P_FeedTheBirds.Instance!.ButtonPlay();
                f.H.Seconds(1f);
                Assert.Equal(GameManager.GameplayState.GameLoop, FeedTheBirdGameManager.Instance.GameplayState);
                Assert.True(GameObject.Find("BirdCamera")!.activeSelf);
                break;
            case 4:
                StandBy(f, guard);
                Chapter2Fixture.Press("ButtonScratch");
                f.H.Seconds(1f);
                Assert.Equal(0, Chapter2Fixture.Side(row)); // the chase starts 3 s after the hurt
                // With the second already waited this makes 4 s since the scratch, past the 3 s
                // delay.
                f.H.Seconds(3f);
                Assert.True(CheckBool.isChasing);
                break;
            case 8:
                TakeBooster(Keys.BoosterBananaPeel);
                StandBy(f, guard);
                // The peel comes from the booster, so it is thrown without a hold press first.
                Chapter2Fixture.Press(Keys.ButtonThrow);
                f.H.Seconds(1.5f);
                break;
            case 10:
                Throw("WateringCan");
                break;
            case 14:
                Throw("baseballbat");
                break;
            case 11:
                TakeBooster(Keys.BoosterGunMud);
                // No button is pressed for the mud gun: having the keeper in view is enough to
                // fire it, and three frames later he wears the mud material.
                StandBy(f, guard);
                f.H.Frames(3);
                Assert.Same(guard.m_mud, guard.skinnedMesh[0].material);
                break;
            case 12:
                // From the oak's far side, well away from the squirrel, who would run off from an empty paw.
                f.Aim(GameObject.Find("Acorn_3")!, 1.2f, new Vector3(0, 0.07f, 0), from: new Vector3(0.3f, 0, 1f));
                Chapter2Fixture.Press("ButtonInteractive");
                Assert.True(Chapter_2_Manager.Instance!.isHoldingAcorn);
                Assert.True(Chapter_2_Manager.Instance.acornHand!.activeSelf);
                var squirrel = GameObject.Find("Squirrel")!;
                // Puts the cat about 0.42 m from the squirrel (0.3 m along each axis). Nearness
                // alone hands the acorn over, so no button is pressed, and the acorn passes from
                // the cat's paw to the squirrel.
                f.Cat.transform.position = squirrel.transform.position + new Vector3(0.3f, 0, 0.3f);
                f.H.Frames(3);
                Assert.False(Chapter_2_Manager.Instance.isHoldingAcorn);
                Assert.False(Chapter_2_Manager.Instance.acornHand.activeSelf);
                Assert.True(squirrel.GetComponent<SquirrelController>()!.acorn!.activeSelf);
                break;
        }
        Assert.True(Chapter2Fixture.Side(row) == 1, $"\"{action}\" did not credit side task {index}");
        // Logged errors fail the test unless their text contains "End Game".
        Assert.DoesNotContain(f.H.Errors, e => !e.Contains("End Game"));
    }

    /// <summary>Stands the cat 1.6 m in front of the keeper, looking at his chest, and holds him there.</summary>
    static void StandBy(Chapter2Fixture f, GuardianController guard)
    {
        // He is stopped first because each Aim takes 30 frames, in which a patrolling keeper would
        // walk out of the view.
        guard.StopMoving();
        // From whichever side nothing stands between them.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            f.Aim(guard.gameObject, 1.6f, new Vector3(0, 0.9f, 0), from: side);
            // The flag is up only when the view really rests on a keeper. If something blocks this
            // side it stays down and the next side is tried.
            if (CheckBool.isTargetGuardian) return;
        }
        Assert.Fail("the view is not on the keeper");
    }

    [Fact]
    public void The_last_model_piece_finishes_the_main_task_once_and_it_stays_finished_after_a_restart()
    {
        // A folder name of its own keeps this save apart from other runs. Both fixtures below are
        // given the same folder, which is how the second run finds the first one's progress.
        var dir = Path.Combine(Path.GetTempPath(), "pawhouse-ch2-" + Guid.NewGuid().ToString("N"));
        try
        {
            int keys;
            using (var f = new Chapter2Fixture(dataDir: dir))
            {
                keys = DataManager.Instance.GameCurrencyPrefs.key;
                // The list is taken once, while all five pieces are active, so it still holds
                // those that are collected and switched off during the loop.
                var pieces = GameObject.FindAll<ModelPiece>().OrderBy(p => p.idModel).ToList();
                Assert.Equal(5, pieces.Count);
                foreach (var p in pieces)
                {
                    // The hint shows the first piece still lying about, and only that one.
                    f.Tasks.ActiveHint(true);
                    // Compares two rows of flags, one per piece. On the third piece the expected
                    // row is false, false, true, false, false: collected pieces are inactive and
                    // later ones not yet hinted.
                    Assert.Equal(pieces.Select(q => q == p), pieces.Select(q => q.GetComponent<HintTarget>()!.isActiveAndEnabled));
                    f.Aim(p.gameObject, 1.2f, new Vector3(0, 0.18f, 0));
                    Chapter2Fixture.Press("ButtonInteractive");
                    f.H.Frames(2);
                    Assert.False(p.gameObject.activeSelf);
                }
                Assert.Equal(5, Chapter2Fixture.Prefs.time_main_task_2);
                // Sorted because the ids matter here and not the order in which they were saved.
                Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Chapter2Fixture.Prefs.GetModelPiece().OrderBy(i => i));
                var row = f.Tasks.itemMainTask!;
                Assert.True(row.checkItemTask!.objTick!.activeSelf);
                // The reward arrives some time after the last piece, so the balance is read only
                // after a wait.
                f.H.Seconds(4f);
                int reward = row.rewardAmount;
                Assert.Equal(keys + reward, DataManager.Instance.GameCurrencyPrefs.key);
                // Credits past the end pay nothing more.
                f.Tasks.CompleteMainTask();
                // The same wait as for the real reward, so that a second payment would have had
                // time to arrive.
                f.H.Seconds(4f);
                Assert.Equal(keys + reward, DataManager.Instance.GameCurrencyPrefs.key);
                // The game is told to quit and given a frame to act on it before the harness
                // closes.
                Engine.Quit();
                f.H.Frames(1);
            }
            using (var f = new Chapter2Fixture(dataDir: dir))
            {
                // The fixture's own set-up writes no task progress, so this 5 has to come from the
                // saved folder.
                Assert.Equal(5, Chapter2Fixture.Prefs.time_main_task_2);
                Assert.All(GameObject.FindAll<ModelPiece>(true), p => Assert.False(p.gameObject.activeSelf));
                Assert.True(f.Tasks.itemMainTask!.checkItemTask!.objTick!.activeSelf);
                Assert.Equal("(5/5)", f.Tasks.itemMainTask.text_times!.text);
                // The second chapter now opens straight from Home, without its storyboard.
                SetValue.setNameMap = KeysScene.chapter_2;
                // Asks the loader for its destination directly, on a bare object, without loading
                // any scene.
                Assert.Equal(KeysScene.chapter_2, new GameObject("L").AddComponent<LoadingChapter>().DetermineTargetScene());
            }
        }
        finally
        {
            // A file still in use must not fail the test, and an exception thrown from here would
            // hide the test's own failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_keeper_hurt_by_the_cat_chases_it_down_catches_it_and_goes_back_to_his_round()
    {
        using var f = new Chapter2Fixture();
        var guard = GameObject.Find("Guardian")!.GetComponent<GuardianController>()!;
        StandBy(f, guard);
        Chapter2Fixture.Press("ButtonScratch");
        Assert.False(CheckBool.isChasing);
        // He starts after 3 s and runs the cat down, who stands still.
        Assert.True(f.H.Until(() => CheckBool.isChasing, 4f));
        // The catch is seen by the player's controller being switched off, which takes control
        // from the cat.
        Assert.True(f.H.Until(() => !ControllerManager.Instance!.playerController!.enabled, 6f), "no catch");
        Assert.True(Vector3.Distance(Mathx.Flat(guard.transform.position), Mathx.Flat(f.Cat.transform.position)) < 2.5f);
        // Caught: the eyes close and control returns; he goes back to patrolling and the chase flag drops.
        Assert.True(f.H.Until(() => !CheckBool.isChasing, 10f));
        // Measured from where he stands once the chase has ended, so only his renewed patrol
        // counts as movement.
        var was = guard.transform.position;
        f.H.Seconds(3f);
        Assert.True(Vector3.Distance(was, guard.transform.position) > 0.5f, "he does not walk his round again");
        Assert.True(f.H.Until(() => ControllerManager.Instance!.playerController!.enabled, 10f));
        // Being caught costs time but does not send the player to another scene.
        Assert.Equal(KeysScene.chapter_2, SceneManager.activeScene.name);
    }
}

/// <summary>The chapter's offer timer: after the fish offer it opens the mud-gun or the bamboo offer, whose booster works here.</summary>
public class Chapter2OfferTests
{
    [Fact]
    public void After_the_fish_offer_the_timer_opens_the_bamboo_offer_and_its_syringe_puts_a_keeper_to_sleep()
    {
        var ads = new PawHouse.Platform.Ads.FakeMediationNetwork();
        using var f = new Chapter2Fixture(() =>
        {
            PawHouse.Platform.PlatformServices.Mediation = ads;
            // The seed runs before the scene loads, so the timer starts with this 10 s interval;
            // the 10.5 s waited below just passes it.
            RemoteConfig.camp_time_inter = 10;
            GameServices.OfferDraws = new ScriptedOfferDraws(mudGun: false); // the bamboo offer
        });
        // The ad network reports itself ready, as it does at the boot.
        _ = MediationAdsManager.Instance;
        // The discarded read above is made for its effect alone: it brings the ad manager up
        // before the network reports in.
        ads.CompleteInitialize();
        var timer = DisplayInterAds.Instance!;
        Assert.Equal(2, timer.idChapter);
        f.H.Seconds(10.5f);
        Assert.True(timer.p_getMoreFish!.activeSelf);
        timer.p_getMoreFish.GetComponent<PopupGetMoreFish>()!.ButtonCloseGetFish();
        f.H.Seconds(5.5f);
        // The first close shows the fish card; the booster offer waits until it is read.
        Assert.True(PopupTutorialUseFish.Instance.IsAlive() && PopupTutorialUseFish.Instance!.gameObject.activeSelf);
        Assert.False(PB_BambooGun.Instance.IsAlive() && PB_BambooGun.Instance!.gameObject.activeSelf);
        PopupTutorialUseFish.Dismiss();
        f.H.Seconds(1.5f);
        Assert.True(PB_BambooGun.Instance.IsAlive() && PB_BambooGun.Instance!.gameObject.activeSelf);
        Assert.Null(PB_GunIce.Instance);

        // The rewarded ad has to be marked ready before the button asks for it. The two events
        // then play out a watched ad in order, the reward first and the closing after, and the
        // booster is expected two frames later.
        ads.Ready.Add((PawHouse.Platform.Ads.MediationFormat.Rewarded, MaxKeys.rewardedID));
        PB_BambooGun.Instance.ButtonFreeBooster();
        ads.Raise(PawHouse.Platform.Ads.MediationEventKind.RewardReceived, PawHouse.Platform.Ads.MediationFormat.Rewarded, MaxKeys.rewardedID);
        ads.Raise(PawHouse.Platform.Ads.MediationEventKind.Hidden, PawHouse.Platform.Ads.MediationFormat.Rewarded, MaxKeys.rewardedID);
        f.H.Frames(2);
        var launcher = BoosterController.Instance!.dictionaryBooster[Keys.BoosterSyringe];
        Assert.True(launcher.activeSelf);
        var bamboo = launcher.GetComponent<Bamboo>()!;
        // Kept in a local because the launcher lets go of its dart on firing, and the dart's own
        // end is checked last.
        var dart = bamboo.currentSyringe;
        Assert.True(dart.IsAlive() && dart!.activeSelf);

        // Aimed at a keeper, it fires: the dart flies off and a second later he sleeps on his feet.
        var guard = GameObject.Find("Guardian")!.GetComponent<GuardianController>()!;
        guard.StopMoving();
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            f.Aim(guard.gameObject, 1.6f, new Vector3(0, 0.9f, 0), from: side);
            // The dart fires by itself once the keeper is in view, so it may be gone before the
            // flag is read. A destroyed dart, or one no longer attached to a parent, therefore
            // ends the search as well.
            if (CheckBool.isTargetGuardian || !dart.IsAlive() || dart.transform.parent == null) break;
        }
        Assert.Null(bamboo.currentSyringe);
        f.H.Seconds(1.2f);
        Assert.Equal(Keys.Anim_Sleep, guard.clipPlayer!.currentClip);
        Assert.False(dart.IsAlive());
    }
}
