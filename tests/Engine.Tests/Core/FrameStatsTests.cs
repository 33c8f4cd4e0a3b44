/*
 * Checks the text FrameStats reports from frame times: a summary per scene, scene loads and long
 * frames. Frames are fed in by hand with a fake memory reader, so the figures are exact.
 */
using Hearth;

namespace Engine.Tests.Core;

public class FrameStatsTests
{
    [Fact]
    public void One_line_per_scene_in_the_order_played_with_median_p99_and_peak()
    {
        var stats = new FrameStats { sampleEvery = 10 };
        long memory = 100L << 20;
        // With the five 30 ms frames added later there are 205 in all. The middle one, the 103rd
        // in order, is 10.3 ms, and only the top five are 30 ms, which sets p99.
        for (int i = 1; i <= 200; i++) stats.Add("Home", i * 0.1, () => memory); // 0.1 .. 20.0 ms
        memory = 280L << 20;
        for (int i = 0; i < 1834; i++) stats.Add("Chapter1", i == 0 ? 400 : 15.2, () => memory);
        memory = 500L << 20;
        // Five frames are fewer than sampleEvery, yet the new peak must still be seen. They also
        // join the first Home line instead of opening another.
        for (int i = 0; i < 5; i++) stats.Add("Home", 30, () => memory); // back home: its peak rises to 500 MB

        Assert.Equal(new[]
        {
            "stats: Home frames 205 median 10.3 ms p99 30.0 ms peak 500 MB",
            "stats: Chapter1 frames 1834 median 15.2 ms p99 15.2 ms peak 280 MB",
        }, stats.Lines());
    }

    [Fact]
    public void A_load_frame_is_kept_apart_from_the_scenes_and_long_frames_are_listed()
    {
        var stats = new FrameStats();
        // Index 40 is the 41st frame, hence "frame 41" in the long-frame list. The 600 ms load
        // appears only under Loads.
        for (int i = 0; i < 100; i++) stats.Add("Home", i == 40 ? 150 : 10, () => 1L << 20);
        stats.AddLoad("Home", "Chapter1", 600); // would be Home's p99 among 101 frames
        for (int i = 0; i < 100; i++) stats.Add("Chapter1", 12, () => 1L << 20);

        Assert.Equal(new[]
        {
            "stats: Home frames 100 median 10.0 ms p99 150.0 ms peak 1 MB",
            "stats: Chapter1 frames 100 median 12.0 ms p99 12.0 ms peak 1 MB",
        }, stats.Lines());
        Assert.Equal(new[] { "stats: load Home -> Chapter1 600 ms" }, stats.Loads());
        Assert.Equal(new[] { "stats: Home long frames 150 ms (frame 41)" }, stats.LongFrames());
    }

    [Fact]
    public void Nothing_played_prints_nothing()
    {
        Assert.Empty(new FrameStats().Lines());
    }
}
