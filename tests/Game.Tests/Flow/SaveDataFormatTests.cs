/*
 * Checks the JSON text in which a player's record is stored. Write puts out nine fields in a fixed
 * order, and TryRead or Read turns text back into a record and reports problems. The tests tell
 * three outcomes apart: missing, unknown or too low values are accepted without a word, a field of
 * the wrong kind falls back to its default with one problem named, and text that is no JSON object
 * gives no record at all.
 */
namespace Game.Tests.Flow;

public sealed class SaveDataFormatTests
{
    [Fact]
    public void Written_HoldsTheStoredFieldsInOrder_AndReadsBackUnchanged_WithoutRunData()
    {
        var data = new SaveData
        {
            level = 7, highScore = 123456789012, skinsOwned = [0, 2], themesOwned = [0, 1],
            newSkins = [2], newThemes = [], skinSelected = 2, themeSelected = 1, sound = false,
            stage = 4, combo = 6,
        };
        // The current score, stage and combo belong to a run and are not stored. They are given
        // values other than their defaults, so that the check after reading back can tell they
        // were lost.
        data.CurrentScore = 10;
        string text = SaveDataFormat.Write(data);

        Assert.Equal("{\"level\":7,\"highScore\":123456789012,\"skinsOwned\":[0,2],\"themesOwned\":[0,1],\"newSkins\":[2],\"newThemes\":[],\"skinSelected\":2,\"themeSelected\":1,\"sound\":false}", text);
        var back = SaveDataFormat.TryRead(text, out var problem)!;
        Assert.Null(problem);
        // Writing the record again and comparing the texts covers all the stored fields at once.
        Assert.Equal(text, SaveDataFormat.Write(back));
        Assert.Equal((1, 0L, 1), (back.stage, back.CurrentScore, back.combo));
    }

    /// <summary>
    /// The lists are given as joined text: "0" stands for a list holding only 0, and "" for an
    /// empty one. A level below 1 is raised to 1, so 0 and -3 both give 1. A null list counts as
    /// missing and is no problem, unlike a null level, which is reported.
    /// </summary>
    public static TheoryData<string, int, long, string, string, bool> Lenient => new()
    {
        // text, level, highScore, skinsOwned, newSkins, sound
        { "{}", 1, 0, "0", "", true },
        { "{\"level\":5}", 5, 0, "0", "", true },
        { "{\"level\":0,\"highScore\":9}", 1, 9, "0", "", true },
        { "{\"level\":-3}", 1, 0, "0", "", true },
        { "{\"skinsOwned\":null,\"newSkins\":null}", 1, 0, "0", "", true },
        { "{\"skinsOwned\":[0,4],\"newSkins\":[4],\"sound\":false,\"extra\":\"ignored\",\"more\":[1]}", 1, 0, "0,4", "4", false },
    };

    [Theory]
    [MemberData(nameof(Lenient))]
    public void MissingUnknownAndOutOfRangeValues_AreTakenLeniently(string text, int level, long highScore, string skins, string newSkins, bool sound)
    {
        var data = SaveDataFormat.TryRead(text, out var problem);
        Assert.Null(problem);
        Assert.NotNull(data);
        Assert.Equal(level, data!.level);
        Assert.Equal(highScore, data.highScore);
        Assert.Equal(skins, string.Join(",", data.skinsOwned));
        Assert.Equal(newSkins, string.Join(",", data.newSkins));
        Assert.Equal(sound, data.sound);
        // No row sets themesOwned, so its default is expected every time.
        Assert.Equal([0], data.themesOwned);
    }

    /// <summary>
    /// The first and last texts fail to parse, the last because it breaks off. The middle two are
    /// valid JSON, but their root is an array or a string.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("\"text\"", "not an object")]
    [InlineData("{\"level\":", "not valid JSON")]
    public void UnreadableRecords_GiveNoRecord_AndNameTheProblem(string text, string named)
    {
        Assert.Null(SaveDataFormat.TryRead(text, out var problem));
        Assert.Contains(named, problem);
    }

    /// <summary>
    /// The sound fields, levels and scores differ from the defaults of 1, 0 and true, so a record
    /// that was replaced as a whole would show. A level of 1.5 is not whole, 99999999999 is too
    /// large for an int and 1e40 for a long. Within a list only the bad item is dropped, counted
    /// from one: [0,"x",3] names item 2 and keeps [0,3].
    /// </summary>
    public static TheoryData<string, string, string> OneBadField => new()
    {
        // text with level 7, high score 90 and sound off, one field spoiled; the field named; the record written back
        { "{\"level\":\"7\",\"highScore\":90,\"sound\":false}", "\"level\"", "{\"level\":1,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        { "{\"level\":1.5,\"highScore\":90,\"sound\":false}", "\"level\"", "{\"level\":1,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        { "{\"level\":99999999999,\"highScore\":90,\"sound\":false}", "\"level\"", "{\"level\":1,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        { "{\"level\":null,\"highScore\":90,\"sound\":false}", "\"level\"", "{\"level\":1,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        { "{\"level\":7,\"highScore\":1e40,\"sound\":false}", "\"highScore\"", "{\"level\":7,\"highScore\":0,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        { "{\"level\":7,\"highScore\":90,\"sound\":1}", "\"sound\"", "{\"level\":7,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":true}" },
        { "{\"level\":7,\"highScore\":90,\"sound\":false,\"skinsOwned\":[0,\"x\",3]}", "\"skinsOwned\" item 2", "{\"level\":7,\"highScore\":90,\"skinsOwned\":[0,3],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        { "{\"level\":7,\"highScore\":90,\"sound\":false,\"themesOwned\":{}}", "\"themesOwned\"", "{\"level\":7,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        { "{\"level\":7,\"highScore\":90,\"sound\":false,\"skinSelected\":\"2\"}", "\"skinSelected\"", "{\"level\":7,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        // a name holding a lone surrogate escape is no name the reader can give: that field alone is left out
        { "{\"level\\udc00\":5,\"level\":7,\"highScore\":90,\"sound\":false}", "name cannot be read", "{\"level\":7,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
        { "{\"level\":7,\"x\\ud800\":1,\"highScore\":90,\"sound\":false}", "name cannot be read", "{\"level\":7,\"highScore\":90,\"skinsOwned\":[0],\"themesOwned\":[0],\"newSkins\":[],\"newThemes\":[],\"skinSelected\":0,\"themeSelected\":0,\"sound\":false}" },
    };

    [Theory]
    [MemberData(nameof(OneBadField))]
    public void AFieldThatCannotBeRead_TakesItsDefault_AndEveryOtherFieldIsKept(string text, string named, string written)
    {
        var problems = new List<string>();
        var data = SaveDataFormat.Read(text, problems);

        Assert.NotNull(data);
        Assert.Equal(written, SaveDataFormat.Write(data!));
        // One bad field gives exactly one problem, so the good fields must not be reported.
        Assert.Single(problems);
        Assert.Contains(named, problems[0]);
    }

    /// <summary>
    /// A number is judged by its value and not by its spelling: 1e3 is read as 1000, while 1.5 is
    /// refused in the rows above.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":7.0}", 7)]
    [InlineData("{\"level\":1e3}", 1000)]
    [InlineData("{\"level\":7.000}", 7)]
    public void WholeNumbersWrittenAnotherWay_AreRead(string text, int level)
    {
        var data = SaveDataFormat.TryRead(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(level, data!.level);
    }
}
