/*
 * Checks the life of a popup from Show through its tweens to the closed state, with the manager's
 * stacking order and close mask, and the press animation of UIButton. Most tests register a probe
 * popup, build a scene with PopupScene, then step the harness by set times and look just before
 * and just after an expected moment. Resources must be registered before the Show that loads them,
 * and OnPopupChanged is set after the shows so that it records only what the close causes.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;

namespace Game.Tests.Popups;

public class PopupTests
{
    [Fact]
    public void Show_creates_the_popup_once_under_its_resource_name_and_later_shows_reuse_it_on_top()
    {
        using var h = new Harness();
        ProbePopup.Register();
        PopupMessage.Register();
        var pm = PopupScene.Build(h);

        var probe = ProbePopup.Show()!;
        Assert.Same(probe, ProbePopup.Instance);
        var go = probe.gameObject;
        Assert.Same(go, pm.popupsDict[ProbePopup.ResourceName]);
        Assert.Equal(ProbePopup.ResourceName, go.name);
        Assert.Same(pm.transform, go.transform.parent);
        Assert.True(go.activeSelf);

        PopupMessage.Show("Title", "Text");
        // The last sibling is drawn on top, so the newest popup must hold index childCount - 1.
        Assert.Equal(pm.transform.childCount - 1, PopupMessage.Instance!.transform.GetSiblingIndex());
        ProbePopup.Dismiss();
        // Instance is cleared at once, while the object stays active until its closing tween ends;
        // the second that follows covers that tween.
        Assert.Null(ProbePopup.Instance);
        h.Seconds(1f);
        Assert.False(go.activeSelf);

        var again = ProbePopup.Show()!;
        Assert.Same(probe, again);
        Assert.Equal(pm.transform.childCount - 1, go.transform.GetSiblingIndex());
        // Passing true includes inactive objects, so a hidden second copy would be found too.
        Assert.Single(pm.GetComponentsInChildren<ProbePopup>(true));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Show_and_hide_tween_on_unscaled_time_while_the_game_is_paused()
    {
        using var h = new Harness();
        ProbePopup.Register();
        var pm = PopupScene.Build(h);
        // At time scale 0 a tween on scaled time would never move, so the movement below proves
        // unscaled time.
        Time.timeScale = 0f;

        var p = ProbePopup.Show()!;
        Assert.Equal(p.customScale, p.bgScale!.localScale);
        Assert.Equal(0f, p.canvasGroup!.alpha);
        // Half of the way from 0.25 to 1 is 0.25 + 0.375 = 0.625; the ranges leave room for whole
        // frames.
        h.Seconds(p.animDuration / 2);
        Assert.InRange(p.bgScale.localScale.X, 0.55f, 0.7f); // linear: halfway from 0.25 to 1
        Assert.InRange(p.canvasGroup.alpha, 0.4f, 0.6f);
        // The extra 0.05 s carries the tween past its end even if the frames do not add up exactly
        // to its duration.
        h.Seconds(p.animDuration / 2 + 0.05f);
        Assert.Equal(Vector3.One, p.bgScale.localScale);
        Assert.Equal(1f, p.canvasGroup.alpha);

        ProbePopup.Dismiss();
        h.Seconds(p.animDuration / 2);
        Assert.True(p.gameObject.activeSelf);
        // Closing runs from 1 down to 0, not back to customScale, so halfway is about 0.5.
        Assert.InRange(p.bgScale.localScale.X, 0.4f, 0.6f);
        h.Seconds(p.animDuration / 2 + 0.05f);
        Assert.False(p.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, p.bgScale.localScale);
        Assert.Equal(0f, p.AlphaValue);
    }

    [Theory]
    // scaled body: the object is off before the stack update; no body and no outro: at once; outro: after its wait
    [InlineData(true, false, 0.75f, false)]
    [InlineData(false, false, 0f, true)]
    [InlineData(false, true, 0.7f, true)]
    public void The_three_hide_paths_close_after_their_time_and_restack(bool scaleBG, bool outro, float closeTime, bool activeAtRestack)
    {
        using var h = new Harness();
        ProbePopup.Register(p => { p.isScaleBG = scaleBG; p.isOutro = outro; });
        var pm = PopupScene.Build(h);
        Time.timeScale = 0f;
        var probe = ProbePopup.Show()!;
        h.Seconds(1f);
        // Null means the manager has not reported a change yet; otherwise it holds whether the
        // popup was still active when the report came.
        bool? seenActive = null;
        // The probe is the only popup open, so no top popup is left to report.
        pm.OnPopupChanged = top => { Assert.Null(top); seenActive = probe.gameObject.activeSelf; };

        ProbePopup.Dismiss();
        // With a time of 0 the popup closes inside Dismiss itself, so there is no closing phase to
        // look at and no time to step.
        if (closeTime > 0)
        {
            // The mask covers the closing popup and takes the taps.
            Assert.Same(probe.transform, PopupScene.Mask(pm).transform.parent);
            Assert.True(PopupScene.Mask(pm).activeSelf);
            Assert.Equal(probe.transform.childCount - 1, PopupScene.Mask(pm).transform.GetSiblingIndex());
            Assert.NotNull(UiSystem.Raycast(PopupScene.ScreenCentre)!.GetComponent<MaskClose>());
            // Looks 0.1 s before and 0.05 s after the expected moment: for 0.75 that is at 0.65 s,
            // still open, and at 0.80 s, closed.
            h.Seconds(closeTime - 0.1f);
            Assert.True(probe.gameObject.activeSelf);
            Assert.Null(seenActive);
            h.Seconds(0.15f);
        }
        Assert.False(probe.gameObject.activeSelf);
        // Tells the paths apart by order: false if the object was switched off before the restack,
        // true if after it.
        Assert.Equal(activeAtRestack, seenActive);
        // A closed popup moves to the bottom of the stack, which leaves the last places to the
        // open ones.
        Assert.Equal(0, probe.transform.GetSiblingIndex());
        Assert.False(PopupScene.Mask(pm).activeSelf);
        Assert.Equal(0, PopupScene.Mask(pm).transform.GetSiblingIndex());
    }

    [Fact]
    public void Close_button_runs_side_effects_then_dismiss_then_the_callback_and_ignores_a_second_tap()
    {
        using var h = new Harness();
        ProbePopup.Register();
        PopupScene.Build(h);
        var p = ProbePopup.Show(() => ProbePopup.Events.Add($"onClose, instance set: {ProbePopup.Instance != null}"))!;
        h.Seconds(1f);

        p.buttonClose!.Click();
        // One tap follows at once and another 0.3 s into the closing; either would add events if
        // the button still acted, so the list of exactly three shows that each step ran once, in
        // order.
        p.buttonClose.Click();
        h.Seconds(0.3f);
        p.buttonClose.Click();

        Assert.Equal(new[] { "side effects, instance set: True", "dismissed, instance set: False", "onClose, instance set: False" }, ProbePopup.Events);
    }

    [Fact]
    public void Showing_again_restarts_the_show_without_doubling_listeners_and_a_reshow_while_closing_stays_usable()
    {
        using var h = new Harness();
        ProbePopup.Register();
        var pm = PopupScene.Build(h);
        var p = ProbePopup.Show()!;
        h.Seconds(1f);
        Assert.Equal(Vector3.One, p.bgScale!.localScale);

        // Show on an open popup starts its animation over, so the scale drops from 1 back to
        // customScale at once.
        Assert.Same(p, ProbePopup.Show());
        Assert.Equal(p.customScale, p.bgScale.localScale);
        // AddListener ran for both shows, yet one listener is left, so the earlier subscription
        // was removed on the way.
        Assert.Equal(2, p.addListenerCalls);
        Assert.Equal(1, p.buttonClose!.onClick.listenerCount);

        h.Seconds(1f);
        ProbePopup.Dismiss();
        // 0.3 s is inside the closing time, so the next Show meets a popup that is still active
        // and has a closing tween running.
        h.Seconds(0.3f);
        Assert.Same(p, ProbePopup.Show());
        Assert.False(PopupScene.Mask(pm).activeSelf);
        // Longer than the whole closing time, so a closing tween left alive would have switched
        // the popup off by now.
        h.Seconds(1.5f);
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(Vector3.One, p.bgScale.localScale);
        Assert.Equal(1f, p.canvasGroup!.alpha);
        // Casts at the centre of the close button to prove that the mask no longer covers it. The
        // hit may be a child graphic, hence the search through its parents.
        var hit = UiSystem.Raycast(((RectTransform)p.buttonClose.transform).GetScreenRect().center)!;
        Assert.Same(p.buttonClose, hit.GetComponentInParent<Button>());
        Assert.Equal(1, p.buttonClose.onClick.listenerCount);
    }

    [Fact]
    public void After_a_close_the_mask_goes_to_the_popup_below_and_the_overlay_on_top_is_told_it_is_active()
    {
        using var h = new Harness();
        ProbePopup.Register();
        PopupMessage.Register();
        OverlayProbe.Register();
        var pm = PopupScene.Build(h);
        // Stacks three popups, bottom to top: the probe, the overlay, the message. Closing the
        // message leaves the overlay on top, but the mask has to skip it and land on the probe.
        var below = ProbePopup.Show()!;
        var overlay = OverlayProbe.Show()!;
        Assert.Same(below.transform, PopupScene.Mask(pm).transform.parent); // an overlay leaves the mask alone
        var top = PopupMessage.Show("Title", "Text")!;
        Assert.Same(top.transform, PopupScene.Mask(pm).transform.parent);
        h.Seconds(1f);
        var changes = new List<BasePopup?>();
        // Set after all three shows, so the list holds only the change made by closing the
        // message.
        pm.OnPopupChanged = changes.Add;

        PopupMessage.Dismiss();
        h.Seconds(1f);

        Assert.Same(below.transform, PopupScene.Mask(pm).transform.parent);
        Assert.False(PopupScene.Mask(pm).activeSelf);
        Assert.Equal(0, PopupScene.Mask(pm).transform.GetSiblingIndex());
        // Only the new top popup is told, although the mask went to the one below it.
        Assert.Equal(1, overlay.activeInHierarchyCalls);
        Assert.Equal(0, below.activeInHierarchyCalls);
        Assert.Equal(new BasePopup?[] { overlay }, changes);
        Assert.Same(overlay, pm.GetLastPopup());
    }

    [Fact]
    public void Popups_placed_in_the_scene_start_hidden_and_registered_by_name()
    {
        using var h = new Harness();
        var pm = PopupScene.Build(h, (node, sub) =>
        {
            var a = GameObject.CreateWith<RectTransform>("PopupPlaced", node);
            // Set to the wrong value on purpose: the manager must decide the flag by the node a
            // popup lies under, so it is expected to be false afterwards.
            a.AddComponent<BasePopup>().isSubPopup = true;
            // Has no BasePopup, so it must not appear among the registered names.
            GameObject.CreateWith<RectTransform>("NotAPopup", node);
            GameObject.CreateWith<RectTransform>("PopupSub", sub).AddComponent<BasePopup>();
        });

        // Sorted because a dictionary promises no order for its keys.
        Assert.Equal(new[] { "PopupPlaced", "PopupSub" }, pm.popupsDict.Keys.OrderBy(k => k));
        Assert.False(pm.popupsDict["PopupPlaced"].activeSelf);
        Assert.False(pm.popupsDict["PopupPlaced"].GetComponent<BasePopup>()!.isSubPopup);
        Assert.True(pm.popupsDict["PopupSub"].GetComponent<BasePopup>()!.isSubPopup);
        // This test registers no resource of that name, so CreatePopup can only answer from the
        // dictionary.
        Assert.Same(pm.popupsDict["PopupPlaced"], pm.CreatePopup("PopupPlaced"));
    }

    [Fact]
    public void A_missing_resource_or_manager_fails_soft_with_a_log_line()
    {
        using var h = new Harness();
        PopupScene.Build(h);
        // Nothing is registered yet, so loading fails: Show returns null, leaves Instance null and
        // logs the resource path.
        Assert.Null(ProbePopup.Show());
        Assert.Null(ProbePopup.Instance);
        Assert.Contains(h.Errors, e => e.Contains("Popups/ProbePopup"));

        // Registered now, so the next failure can come only from the scene without a manager.
        ProbePopup.Register();
        h.Build("Empty", _ => new GameObject("Nothing"));
        h.Frames(1);
        Assert.Null(ProbePopup.Show());
        Assert.Contains(h.Errors, e => e.Contains("no popup manager"));
        // Instance is null here, and both calls must get through that without throwing.
        ProbePopup.Dismiss();
        ProbePopup.HidePopup();
    }

    [Fact]
    public void HidePopup_deactivates_at_once_without_restacking()
    {
        using var h = new Harness();
        ProbePopup.Register();
        var pm = PopupScene.Build(h);
        var p = ProbePopup.Show()!;
        int changes = 0;
        // Set after Show, so the count covers the hide alone. Dismiss would report a change;
        // HidePopup must not.
        pm.OnPopupChanged = _ => changes++;
        ProbePopup.HidePopup();
        Assert.False(p.gameObject.activeSelf);
        Assert.Null(ProbePopup.Instance);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Intro_tweens_restart_on_show_and_outro_tweens_play_backwards_after_their_delay()
    {
        using var h = new Harness();
        TweenAnimation? anim = null;
        ProbePopup.Register(p =>
        {
            var item = GameObject.CreateWith<RectTransform>("Item", p.transform);
            anim = item.AddComponent<TweenAnimation>();
            anim.kind = TweenAnimationKind.LocalMove;
            // The start value is left at its default, so the item moves from X = 0 to 100 and,
            // played backwards, returns to 0.
            anim.useFrom = true;
            anim.toVector = new Vector3(100, 0, 0);
            anim.duration = 0.2f;
            anim.autoPlay = false;
            var cfg = item.AddComponent<UIAnimationConfig>();
            cfg.tweenAnimation = anim;
            cfg.outro_TimeDelay = 0.1f;
            p.isIntro = p.isOutro = true;
            // Without the body scaling, the close follows the outro path and its fixed wait.
            p.isScaleBG = false;
            // The null entry checks that an empty slot in the list is skipped.
            p.Intro_TweenAnimations = new UIAnimationConfig?[] { cfg, null };
            p.Outro_TweenAnimations = new UIAnimationConfig?[] { cfg };
        });
        PopupScene.Build(h);
        var popup = ProbePopup.Show()!;
        var item = popup.transform.Find("Item")!;
        h.Seconds(0.3f);
        Assert.Equal(100f, item.localPosition.X, 2);

        ProbePopup.Dismiss();
        // Still within the 0.1 s delay, so the item has not moved.
        h.Seconds(0.05f);
        Assert.Equal(100f, item.localPosition.X, 2);
        // Now 0.4 s after the dismiss, past the delay and the 0.2 s tween (0.3 s together), so the
        // item is back at its start.
        h.Seconds(0.35f);
        Assert.Equal(0f, item.localPosition.X, 2);
        Assert.True(popup.gameObject.activeSelf); // the outro wait is 0.7 s
        // Reaches 0.8 s in all, past the outro wait.
        h.Seconds(0.4f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void UIButton_presses_in_and_bounces_back_on_unscaled_time_and_reports_every_press()
    {
        using var h = new Harness();
        UIButton? b = null;
        h.Build("Button", _ =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            var rt = UiBuild.Node("B", canvas.rectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(100));
            // A scale other than 1 shows that the press is relative to the button's own size and
            // that the release restores it.
            rt.localScale = new Vector3(2, 2, 2);
            b = rt.gameObject.AddComponent<UIButton>();
        });
        h.Frames(1);
        Time.timeScale = 0f;
        int downs = 0;
        b!.onButtonDown.AddListener(() => downs++);

        b.OnPointerDown(new PointerEventData());
        h.Seconds(0.15f);
        // X and Y shrink to 2 × 0.92 = 1.84, while Z goes to 1 whatever it was before.
        Assert.Equal(new Vector3(1.84f, 1.84f, 1f), b.transform.localScale);
        b.OnPointerUp(new PointerEventData());
        h.Seconds(0.55f);
        Assert.Equal(new Vector3(2, 2, 2), b.transform.localScale);

        b.interactable = false;
        b.OnPointerDown(new PointerEventData());
        h.Seconds(0.15f);
        Assert.Equal(new Vector3(2, 2, 2), b.transform.localScale);
        // The disabled button did not shrink, but its press was still reported, which makes two.
        Assert.Equal(2, downs);
        Assert.Equal(new Color(0.57f, 0.57f, 0.57f, 1f), b.colors.pressedColor);
    }
}
