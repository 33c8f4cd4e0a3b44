/*
 * Loads the second chapter's scene and walks through every TypeBooster value, comparing the price
 * on the use button with the row of the same name.
 */
using Hearth;
using Game.Tests.Chapter;

namespace Game.Tests.Boosters;

/// <summary>The use-booster button's face in the real scene: its price rows are the ones the scene gave it.</summary>
public class UseButtonPriceTests
{
    [Fact]
    public void Every_booster_shows_the_price_of_its_own_row()
    {
        using var f = new Chapter2Fixture();
        var face = BoosterController.Instance!.buttonFace!;
        DataManager.Instance.GameCurrencyPrefs.fish = 100;
        // The enum name doubles as the key into the price rows, so a new booster type without a
        // row fails here by name.
        foreach (var t in Enum.GetValues<TypeBooster>())
        {
            Assert.True(face.buttonDict.ContainsKey(t.ToString()), $"{t} has no price on the use button");
            SetValue.setUseBoosterName = t.ToString();
            face.UpdateButton();
            Assert.True(face.buttonFish!.activeSelf, t.ToString());
            Assert.Equal(face.buttonDict[t.ToString()].ToString(System.Globalization.CultureInfo.InvariantCulture), face.buttonText!.text);
        }
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("has no price row"));
    }
}
