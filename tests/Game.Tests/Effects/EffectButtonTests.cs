/*
 * Checks the scale animation, click cooldown and click sound of EffectButton. Make builds a scene
 * with one button and returns it with its effect and the list that the sound log fills. The tests
 * then call the pointer and click handlers directly, step simulated time with Seconds, and read
 * the scale or the interactable flag.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace Game.Tests.Effects;

public class EffectButtonTests
{
    static (EffectButton fx, Button button, List<string> sounds) Make(Hearth.Testing.Harness h, TypeButton type, bool interactable = true)
    {
        var sounds = new List<string>();
        Game.Tests.Audio.SoundLog.Place(sounds.Add);
        EffectButton fx = null!;
        Button button = null!;
        h.Build("b", _ =>
        {
            var go = new GameObject("Button");
            button = go.AddComponent<Button>();
            // Set before EffectButton is added, because the sound test depends on the state the
            // button has when the effect is created.
            button.interactable = interactable;
            fx = go.AddComponent<EffectButton>();
            fx.typeButton = type;
        });
        return (fx, button, sounds);
    }

    [Fact]
    public void Only_the_first_kind_pulses_and_only_the_second_follows_hover()
    {
        using var h = new Hearth.Testing.Harness();
        var (pulse, _, _) = Make(h, TypeButton.Type1);
        pulse.OnPointerEnter(null!);
        h.Seconds(0.25f);
        Assert.True(pulse.transform.localScale.X > 1.001f);
        var (hover, _, _) = Make(h, TypeButton.Type2);
        hover.OnPointerEnter(null!);
        h.Seconds(0.25f);
        Assert.Equal(0.98f, hover.transform.localScale.X, 3);
        hover.OnPointerExit(null!);
        h.Seconds(0.3f);
        Assert.Equal(Vector3.One, hover.transform.localScale);
    }

    [Fact]
    public void A_click_in_the_cooldown_does_not_extend_it_and_hiding_never_locks_the_button()
    {
        using var h = new Hearth.Testing.Harness();
        var (fx, button, _) = Make(h, TypeButton.Type2);
        fx.OnButtonClicked(1f);
        Assert.False(button.interactable);
        h.Seconds(0.6f);
        fx.OnButtonClicked(1f);
        // This brings the time since the first click to 1.1 s. Had the click at 0.6 s restarted
        // the one-second lock, the button would stay locked until 1.6 s.
        h.Seconds(0.5f);
        Assert.True(button.interactable);

        fx.OnButtonClicked(1f);
        fx.gameObject.SetActive(false);
        fx.gameObject.SetActive(true);
        Assert.True(button.interactable);
        fx.OnButtonClicked(1f);
        Assert.False(button.interactable);
    }

    [Fact]
    public void The_click_sound_belongs_only_to_a_button_that_was_interactable_at_creation()
    {
        using var h = new Hearth.Testing.Harness();
        var (_, live, sounds) = Make(h, TypeButton.Type1);
        live.Click();
        Assert.Equal(new[] { KeysAudioClip.click_button }, sounds);
        var (_, dead, sounds2) = Make(h, TypeButton.Type1, interactable: false);
        // Enabling the button afterwards brings no sound, as the choice was made at creation.
        dead.interactable = true;
        dead.Click();
        Assert.Empty(sounds2);
    }

    [Fact]
    public void Showing_a_pulsing_button_again_keeps_a_single_pulse()
    {
        using var h = new Hearth.Testing.Harness();
        var (fx, _, _) = Make(h, TypeButton.Type1);
        for (int i = 0; i < 5; i++) { fx.gameObject.SetActive(false); fx.gameObject.SetActive(true); }
        h.Seconds(0.5f);
        // The upper bound sits just above 1.05, so pulses stacked by the five hide and show rounds
        // would push the scale out of range.
        Assert.InRange(fx.transform.localScale.X, 1.04f, 1.0501f);
        fx.gameObject.SetActive(false);
        Assert.Equal(Vector3.One, fx.transform.localScale);
    }
}
