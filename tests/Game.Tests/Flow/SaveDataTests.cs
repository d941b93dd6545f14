/*
 * Pins the rules of the SaveData record: its starting values, the score equation, and what its
 * property setters do beyond storing a value. The tests put a state in place through the
 * lower-case fields, then go through the capitalised properties, whose setters apply the rules.
 * Every test makes its own record, so no state is shared and no order is needed.
 */
namespace Game.Tests.Flow;

public sealed class SaveDataTests
{
    [Fact]
    public void NewRecord_StartsAtLevelOne_WithSkinAndThemeZeroOwnedAndChosen()
    {
        var data = new SaveData();
        Assert.Equal((1, 1, 0L, 1, 0L), (data.level, data.stage, data.CurrentScore, data.combo, data.highScore));
        Assert.Equal([0], data.skinsOwned);
        Assert.Equal([0], data.themesOwned);
        Assert.Empty(data.newSkins);
        Assert.Empty(data.newThemes);
        Assert.Equal((0, 0, true), (data.skinSelected, data.themeSelected, data.sound));
    }

    [Theory]
    [InlineData(2, 1, 4, 32)]
    [InlineData(3, 2, 1, 54)]
    [InlineData(10, 1, 5, 5000)]
    [InlineData(1, 1, 5, 5)]
    public void ScoreEquation_IsRawTimesComboTimesLevelCubed(int level, int combo, long raw, long expected)
    {
        // The level counts by its cube: raw 1 at level 3 with combo 2 gives 1 * 2 * 27 = 54.
        var data = new SaveData { level = level, combo = combo };
        Assert.Equal(expected, data.ApplyScoreEquation(raw));
    }

    [Fact]
    public void RaisingTheScore_AppliesTheEquationToTheIncreaseOnly_AndLiftsTheHighScore()
    {
        var data = new SaveData { level = 10, highScore = 1000 };
        // From 0 to 5 is an increase of 5, stored as 5 * 1 * 1000 = 5000, which also passes the
        // old high score of 1000.
        data.CurrentScore = 5;
        Assert.Equal(5000, data.CurrentScore);
        Assert.Equal(5000, data.highScore);

        // A lower value is stored as given, without the equation, and the high score stays.
        data.CurrentScore = 4000;
        Assert.Equal(4000, data.CurrentScore);
        Assert.Equal(5000, data.highScore);

        data.CurrentScore = 0;
        Assert.Equal(0, data.CurrentScore);
        Assert.Equal(5000, data.highScore);
    }

    [Fact]
    public void PassingTheHighScoreByOne_MakesItTheNewHighScore()
    {
        var data = new SaveData { highScore = 1000 };
        data.CurrentScore = 1000;
        data.CurrentScore = 1001;
        Assert.Equal(1001, data.highScore);
    }

    [Theory]
    [InlineData(1, 4, 3)]
    [InlineData(3, 4, 4)]
    [InlineData(5, 1, 1)]
    [InlineData(1, 1, 1)]
    public void Combo_DropsTheOneWhenStartingFromNoCombo(int from, int to, int stored)
    {
        var data = new SaveData { combo = from };
        // From 1, a rise to 4 is stored as 3, while from 3 it stays 4; setting 1 on 1 keeps 1
        // rather than falling to 0.
        data.Combo = to;
        Assert.Equal(stored, data.combo);
    }

    [Fact]
    public void SelectingANewSkinOrTheme_ClearsItsMarker_OthersChangeOnlyTheChoice()
    {
        var data = new SaveData { newSkins = [2, 3, 2], newThemes = [1] };
        data.SkinSelected = 2;
        data.ThemeSelected = 4;
        // One entry goes per selection, so the second 2 remains; theme 4 has no marker, so
        // newThemes is untouched.
        Assert.Equal([3, 2], data.newSkins);
        Assert.Equal([1], data.newThemes);
        Assert.Equal((2, 4), (data.skinSelected, data.themeSelected));
    }

    [Fact]
    public void ResetTemporaryData_ClearsOnlyTheRun()
    {
        var data = new SaveData { level = 4, stage = 3, combo = 5, highScore = 99 };
        data.ResetTemporaryData();
        Assert.Equal((4, 1, 1, 0L, 99L), (data.level, data.stage, data.combo, data.CurrentScore, data.highScore));
    }
}
