namespace Game.Tests.Regression;

/// <summary>Writing the record's text made a buffer and a JSON writer at every save, and a level's end saves.</summary>
public sealed class SaveTextAllocationTests
{
    [Fact]
    public void WritingTheRecord_OnceWarm_MakesItsTextAndNothingElse()
    {
        var data = new SaveData { level = 41, highScore = 987654321, skinsOwned = [0, 1, 2, 5], themesOwned = [0, 3], newSkins = [5], newThemes = [] };
        string first = SaveDataFormat.Write(data);
        string text = "";

        long bytes = Allocations.Least(3, () => text = SaveDataFormat.Write(data));

        Assert.Equal(first, text);
        Assert.NotSame(first, text);
        // a string's header and length, its characters and their terminator, rounded up to the next eight bytes
        long textBytes = (8 + 8 + 4 + 2L * (text.Length + 1) + 7) / 8 * 8;
        Assert.Equal(textBytes, bytes);
    }
}
