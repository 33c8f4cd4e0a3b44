/*
 * Checks the shape of the chapter loading bar's fill on screen at nearly empty, half and full, by
 * comparing its rectangle with that of the track around it.
 */
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using PawHouse.Scenes;

namespace Game.Tests.Home;

public sealed class LoadingBarTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_bar_fills_as_a_round_ended_pill_from_the_left(float amount)
    {
        using var h = new Harness();
        GameObject panel = null!;
        h.Build("bar", _ => panel = LoadingChapterPanel.Build(UiBuild.Canvas("Canvas").transform));
        panel.SetActive(true);
        var bar = panel.GetComponent<LoadingChapter>()!.progressBar!;
        bar.fillAmount = amount;
        h.Frames(2);

        Assert.NotEqual(ImageType.Filled, bar.type); // a cropped stretched pill tapers
        var track = ((RectTransform)bar.transform.parent!).GetScreenRect();
        var fill = ((RectTransform)bar.transform).GetScreenRect();
        Assert.True(fill.width >= fill.height - 0.01f, "the fill is narrower than tall: its ends cannot be round");
        Assert.InRange(fill.xMin - track.xMin, 0f, track.height * 0.3f); // it starts at the left end
        Assert.True(fill.xMax <= track.xMax + 0.01f);
        // The gap between fill and track is taken off the track's width: a track of 200 by 20 with
        // a fill 16 high leaves 196, so half is 98. At 0.02 the minimum width for round ends
        // rules, so the proportion is not checked.
        if (amount >= 0.5f) Assert.Equal(amount, fill.width / (track.width - (track.height - fill.height)), 2);
    }
}
