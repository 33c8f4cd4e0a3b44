/*
 * Checks how PlatformSettings combines a JSON settings file with command-line overrides. The test
 * writes the file into the harness's data directory, applies the overrides, then reads the static
 * settings and the recent log lines.
 */
using Hearth;
using Hearth.Testing;
using PawHouse.Platform;

namespace Game.Tests.Ads;

public class PlatformSettingsTests
{
    [Fact]
    public void File_then_command_line_configure_the_stand_ins_bad_values_are_logged_and_the_key_never_in_full()
    {
        using var h = new Harness();
        File.WriteAllText(Path.Combine(h.DataDir, PlatformSettings.FileName),
            """{"adsAvailable": false, "adLoadSeconds": "fast", "mediationSdkKey": "ABCDEFGHIJKLMNOP", "openAdsIds": ["x", 3]}""");
        PlatformSettings.ApplyOverrides(new Dictionary<string, string> { ["adsFailToLoad"] = "true", ["mediationSdkKey"] = " " });
        Assert.False(PlatformSettings.adsAvailable);
        Assert.True(PlatformSettings.adsFailToLoad);
        Assert.Equal(1f, PlatformSettings.adLoadSeconds);
        Assert.Equal(3, PlatformSettings.openAdsIds.Count);
        Assert.Equal("ABCDEFGHIJKLMNOP", PlatformSettings.mediationSdkKey);
        // One warning each for the non-numeric adLoadSeconds, the id list holding a number and the
        // blank key override. The rejected values leave 1 second, 3 ids and the file's key.
        Assert.Equal(3, Log.Recent.Count(l => l.level == LogLevel.Warning));
        // Mask shows the last 4 of these 16 characters, but stars out a 5-character value whole.
        Assert.Equal("************MNOP", PlatformSettings.Mask(PlatformSettings.mediationSdkKey));
        Assert.Equal("*****", PlatformSettings.Mask("short"));
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("ABCDEFGH"));
    }
}
