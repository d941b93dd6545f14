/*
 * Checks how GameSettings turns a JSON file into settings: defaults when there is no file, one
 * error line per thing it refuses, and good values kept beside bad ones. The constructor gives
 * each test case its own empty folder and clears the captured log, so ErrorCount counts just what
 * that test caused. Some tests write a file there and go through Load, others hand text straight
 * to Parse. ValueOf turns a setting into text, which lets the theories compare settings of
 * different types by name. The last tests start the real game on such a folder and hold the README
 * against the list of names.
 */
using System.Runtime.InteropServices;
using Engine;
using Engine.Diagnostics;

namespace Game.Tests.Services;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so the GUID gives each case a folder that no
    /// other run shares.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "bq-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests()
    {
        // The captured log is static and would still hold the lines of earlier tests, which would
        // upset the exact error counts below.
        Log.ClearCaptured();
        Log.EchoToConsole = false;
        FreshProgram.Reset();
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        FreshProgram.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Counts every error since the constructor cleared the log, so several loads in one test add
    /// up: two loads with one error each would give 2.
    /// </summary>
    static int ErrorCount() => Log.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void NoFile_OrNoDataDirectory_GivesTheDefaults_Quietly()
    {
        // The folder exists but is empty here, while the null below stands for having no data
        // directory at all. Both must end in the same defaults without an error.
        var fromFolder = GameSettings.Load(folder);
        var fromNothing = GameSettings.Load(null);
        // ValueOf throws for a name it does not list, so a setting added to Names also needs a
        // line in that switch or this loop fails.
        foreach (var name in GameSettings.Names)
        {
            Assert.Equal(ValueOf(new GameSettings(), name), ValueOf(fromFolder, name));
            Assert.Equal(ValueOf(new GameSettings(), name), ValueOf(fromNothing, name));
        }
        Assert.Equal(0, ErrorCount());
    }

    /// <summary>
    /// The cases are broken syntax, two valid JSON texts whose root is not an object, and an empty
    /// file. Each costs a single error for the whole file, not one per setting.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"probeUrl\"")]
    [InlineData("")]
    public void UnreadableFile_GivesAnErrorLine_AndEveryDefault(string text)
    {
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), text);
        var settings = GameSettings.Load(folder);
        Assert.Equal(1, ErrorCount());
        Assert.True(Log.Contains(LogLevel.Error, "built-in settings are used"));
        Assert.Equal(new GameSettings().ProbeUrl, settings.ProbeUrl);
        Assert.Equal(RewardedVideoProviderKind.Local, settings.RewardedVideoProvider);
    }

    /// <summary>
    /// None of these is an ordinary file of acceptable size. A pipe without a writer blocks whoever
    /// opens it for reading, and the two devices never reach an end, so a loader that simply read
    /// the path would hang or grow without limit.
    /// </summary>
    [Theory]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    [InlineData("a link to a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a link to /dev/urandom")]
    [InlineData("a file over the size limit")]
    public async Task WhatIsNoSettingsFile_IsNotRead_GivingAnErrorLine_AndEveryDefault(string what)
    {
        string path = Path.Combine(folder, GameSettings.FileName);
        string? pipe = null;
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe":
                pipe = MakePipe(path);
                break;
            case "a link to a pipe":
                // The assignment inside the call keeps the path of the pipe itself, which is
                // needed later to release a stuck reader, while the link takes the place of the
                // settings file.
                File.CreateSymbolicLink(path, pipe = MakePipe(Path.Combine(folder, "pipe")));
                break;
            case "a file over the size limit":
                // The JSON is valid and 22 characters long. Trailing spaces, one byte each, bring
                // it to one byte over the limit, so only its size can get it refused. Had it been
                // read, the marker would be "read" and the check against the default would fail.
                File.WriteAllText(path, "{\"probeMarker\":\"read\"}".PadRight(GameSettings.MaxFileBytes + 1));
                break;
            default:
                // Every remaining case names its target after the prefix, so "a link to /dev/zero"
                // links to "/dev/zero". A new case with other wording needs its own branch above.
                File.CreateSymbolicLink(path, what["a link to ".Length..]);
                break;
        }

        // Load runs on another thread because a hanging read could not be interrupted from here.
        // WhenAny returns whichever task ended first, so after 30 seconds the delay wins and the
        // test can fail instead of hanging.
        var load = Task.Run(() => GameSettings.Load(folder));
        bool finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load;
        // This is done only while the load is stuck: with no reader at the other end, opening the
        // pipe for writing would itself block.
        if (!finished && pipe != null)
        {
            // a writer lets the waiting reader go, so the failed test does not leave it waiting
            using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
        }

        Assert.True(finished, $"reading {what} in place of the settings never ended");
        // The load has ended by now, so this does not wait; it fetches the result, or rethrows
        // what Load threw.
        var settings = await load;
        Assert.Equal(1, ErrorCount());
        Assert.True(Log.Contains(LogLevel.Error, "could not be read"));
        Assert.True(Log.Contains(LogLevel.Error, "built-in settings are used"));
        Assert.Equal(new GameSettings().ProbeMarker, settings.ProbeMarker);
        Assert.Equal(new GameSettings().PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
    }

    /// <summary>
    /// Counterpart of the oversized case: a file of exactly MaxFileBytes is still accepted. The
    /// link case shows that links are not refused as such, only what some of them lead to.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileUpToTheSizeLimit_IsRead_ThroughALinkToo(bool throughALink)
    {
        string file = Path.Combine(folder, throughALink ? "kept-elsewhere.json" : GameSettings.FileName);
        // The 22 characters of JSON are padded with spaces to the limit itself, so a comparison
        // that is off by one would refuse the file.
        File.WriteAllText(file, "{\"probeMarker\":\"read\"}".PadRight(GameSettings.MaxFileBytes));
        if (throughALink)
            File.CreateSymbolicLink(Path.Combine(folder, GameSettings.FileName), file);

        var settings = GameSettings.Load(folder);

        Assert.Equal(0, ErrorCount());
        Assert.Equal("read", settings.ProbeMarker);
    }

    static string MakePipe(string path)
    {
        // The mode is octal 600, which lets the owner read and write. mkfifo returns 0 on success,
        // and any other result fails the test here rather than letting it go on without a pipe.
        Assert.True(mkfifo(path, 0b110_000_000) == 0, $"the test needs a named pipe at {path}");
        return path;
    }

    /// <summary>
    /// This binds to the C library, so the pipe cases need a Unix-like system that provides mkfifo.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// The second column is raw JSON, with its own quotes where the value is a string. The third is
    /// the text ValueOf gives, so "none" is expected as the enum name None, true as True, and 0.25
    /// seconds as 00:00:00.2500000.
    /// </summary>
    [Theory]
    [InlineData("androidRewardedAdUnitId", "\"unit-7\"", "unit-7")]
    [InlineData("iosRewardedAdUnitId", "\"unit-8\"", "unit-8")]
    [InlineData("androidAppId", "\"app-1\"", "app-1")]
    [InlineData("iosAppId", "\"app-2\"", "app-2")]
    [InlineData("testDeviceId", "\"0123456789abcdef0123456789ABCDEF\"", "0123456789abcdef0123456789ABCDEF")]
    [InlineData("enableTestAds", "true", "True")]
    [InlineData("rewardedVideoProvider", "\"none\"", "None")]
    [InlineData("rewardedVideoProvider", "\"Local\"", "Local")]
    [InlineData("pushAppId", "\"push-9\"", "push-9")]
    [InlineData("localPushAppId", "\"push-10\"", "push-10")]
    [InlineData("privacyPolicyUrl", "\"https://example.org/privacy\"", "https://example.org/privacy")]
    [InlineData("storeReviewUrl", "\"http://example.org/store?id=1\"", "http://example.org/store?id=1")]
    [InlineData("probeUrl", "\"http://127.0.0.1:8080/probe\"", "http://127.0.0.1:8080/probe")]
    [InlineData("probeMarker", "\"all good\"", "all good")]
    [InlineData("pingHost", "\"127.0.0.1\"", "127.0.0.1")]
    [InlineData("pingHost", "\"::1\"", "::1")]
    [InlineData("pingHost", "\"time.example.org\"", "time.example.org")]
    [InlineData("timeServiceHost", "\"127.0.0.1:8081\"", "127.0.0.1:8081")]
    [InlineData("timeServiceHost", "\"clock.example.org\"", "clock.example.org")]
    [InlineData("probeTimeoutSeconds", "0.25", "00:00:00.2500000")]
    [InlineData("probeTimeoutSeconds", "60", "00:01:00")]
    public void GoodValue_IsTaken_WithoutErrors(string name, string json, string expected)
    {
        // Doubled braces are literal ones in an interpolated string, so the last case parses {
        // "probeTimeoutSeconds": 60 }.
        var settings = GameSettings.Parse($"{{ \"{name}\": {json} }}");
        Assert.Equal(expected, ValueOf(settings, name));
        Assert.Equal(0, ErrorCount());
    }

    /// <summary>
    /// The values fail for different reasons: wrong JSON type, blank text, null, a device id of 16
    /// digits or with a "g" among its 32, an address that is relative or has a scheme other than
    /// http or https, a host with a path, user or scheme, a port above 65535, or a timeout out of
    /// range. Since 60 seconds is taken above and 600 refused here, the upper limit lies between
    /// them.
    /// </summary>
    [Theory]
    [InlineData("androidRewardedAdUnitId", "42")]
    [InlineData("androidRewardedAdUnitId", "\"  \"")]
    [InlineData("iosAppId", "null")]
    [InlineData("testDeviceId", "\"0123456789abcdef\"")]
    [InlineData("testDeviceId", "\"0123456789abcdef0123456789abcdeg\"")]
    [InlineData("enableTestAds", "\"yes\"")]
    [InlineData("enableTestAds", "1")]
    [InlineData("rewardedVideoProvider", "\"vendor\"")]
    [InlineData("rewardedVideoProvider", "false")]
    [InlineData("pushAppId", "{}")]
    [InlineData("privacyPolicyUrl", "\"file:///etc/passwd\"")]
    [InlineData("privacyPolicyUrl", "\"javascript:alert(1)\"")]
    [InlineData("privacyPolicyUrl", "\"/privacy\"")]
    [InlineData("storeReviewUrl", "\"ftp://example.org/store\"")]
    [InlineData("probeUrl", "\"not an address\"")]
    [InlineData("probeUrl", "[\"http://example.org\"]")]
    [InlineData("probeMarker", "\"\"")]
    [InlineData("probeMarker", "\"a marker far too long to fit in the eighty characters of the probe page that are read\"")]
    [InlineData("pingHost", "\"127.0.0.1:80\"")]
    [InlineData("pingHost", "\"host name\"")]
    [InlineData("pingHost", "\"-c 5 127.0.0.1\"")]
    [InlineData("timeServiceHost", "\"clock.example.org/evil\"")]
    [InlineData("timeServiceHost", "\"user@clock.example.org\"")]
    [InlineData("timeServiceHost", "\"http://clock.example.org\"")]
    [InlineData("timeServiceHost", "\"clock.example.org:99999\"")]
    [InlineData("probeTimeoutSeconds", "0")]
    [InlineData("probeTimeoutSeconds", "-3")]
    [InlineData("probeTimeoutSeconds", "600")]
    [InlineData("probeTimeoutSeconds", "\"5\"")]
    public void BadValue_GivesAnErrorLine_AndKeepsItsDefault(string name, string json)
    {
        // The companion must be another setting than the one under test, or the same key would
        // stand in the object twice. Both candidates accept the plain text "kept".
        string companion = name == "probeMarker" ? "pushAppId" : "probeMarker";
        var settings = GameSettings.Parse($"{{ \"{name}\": {json}, \"{companion}\": \"kept\" }}");
        Assert.Equal(ValueOf(new GameSettings(), name), ValueOf(settings, name));
        Assert.Equal(1, ErrorCount());
        Assert.True(Log.Contains(LogLevel.Error, $"\"{name}\""));
        // the good value beside the bad one is still read
        Assert.Equal("kept", ValueOf(settings, companion));
    }

    [Fact]
    public void UnknownSetting_IsReported_AndTheRestIsRead()
    {
        // The second key is misspelt on purpose. Its value would do for the real setting, so the
        // one error can only come from the name.
        var settings = GameSettings.Parse("{ \"probeUrl\": \"http://127.0.0.1/\", \"probeUlr\": \"http://typo/\" }");
        Assert.Equal(new Uri("http://127.0.0.1/"), settings.ProbeUrl);
        Assert.Equal(1, ErrorCount());
        Assert.True(Log.Contains(LogLevel.Error, "unknown setting \"probeUlr\""));
    }

    [Fact]
    public void CommentsAndTrailingCommas_AreAllowed()
    {
        // The line breaks matter: a // comment runs to the end of its line and would otherwise
        // swallow the setting after it.
        var settings = GameSettings.Parse("{\n // use the test videos\n \"enableTestAds\": true,\n}");
        Assert.True(settings.EnableTestAds);
        Assert.Equal(0, ErrorCount());
    }

    [Fact]
    public void Links_AreReadByName_ABadOneKeepsItsDefault_AndAMissingOneIsNull()
    {
        // Two entries are refused, the mailto address and the number, hence two errors. The
        // website falls back to its default, while "bad" has none and stays out of the dictionary.
        var settings = GameSettings.Parse("""
            { "links": { "website": "mailto:someone@example.org", "moreGames": "https://example.org/games", "news": "https://example.org/news", "bad": 5 } }
            """);
        Assert.Equal(new GameSettings().Link("website"), settings.Link("website"));
        Assert.Equal(new Uri("https://example.org/games"), settings.Link("moreGames"));
        Assert.Equal(new Uri("https://example.org/news"), settings.Link("news"));
        // The count has to be taken before the lookup of "forum" below, because asking for a link
        // that does not exist logs an error of its own.
        Assert.Equal(2, ErrorCount());
        Assert.False(settings.Links.ContainsKey("bad"));
        Assert.Null(settings.Link("forum"));
        Assert.True(Log.Contains(LogLevel.Error, "no link named \"forum\""));
    }

    [Fact]
    public void TheGame_ReadsTheFileInItsDataDirectory_OnceAtStartUp_AndNeverWritesIt()
    {
        string path = Path.Combine(folder, GameSettings.FileName);
        File.WriteAllText(path, "{ \"privacyPolicyUrl\": \"https://example.org/p\", \"rewardedVideoProvider\": \"none\" }");
        // This text differs in the address and leaves out the provider, so a second read would
        // show up in the checks made after the frames.
        const string changed = "{ \"privacyPolicyUrl\": \"https://example.org/changed\" }";
        DateTime changedAt;
        using (var runtime = new Runtime(new RuntimeOptions { LogToConsole = false, DataDirectory = folder }))
        {
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.Load(GameScenes.StartUp);
            // The file is replaced after the start-up scene has loaded but before the frames that
            // lead into the game scene. Values from the first text therefore prove that the change
            // of scene reads nothing again.
            File.WriteAllText(path, changed);
            changedAt = File.GetLastWriteTimeUtc(path);
            runtime.RunFrames(5);
            Assert.Equal(GameScenes.Game, runtime.Scenes.ActiveScene.BuildIndex);
            Assert.Equal(new Uri("https://example.org/p"), GameSettings.Current.PrivacyPolicyUrl);
            Assert.IsType<NoRewardedVideoProvider>(PlatformServices.Current.RewardedVideo);
            runtime.Quit();
        }
        // Checked after the runtime is disposed, so a write during shutdown would be noticed too.
        // The time stamp also catches a write of identical text.
        Assert.Equal(changed, File.ReadAllText(path));
        Assert.Equal(changedAt, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void TheReadme_DocumentsEverySetting()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // The name must stand in backticks with its exact case; a mention in running text does not
        // count as documentation.
        var missing = GameSettings.Names.Where(name => !readme.Contains($"`{name}`", StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "not in the README: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds the solution file, so it
    /// does not depend on the working directory. Past the file system root the parent is null, the
    /// loop ends and the method throws.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bridgequake.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the repository root was not found");
    }

    /// <summary>
    /// Addresses are given by OriginalString because Uri.ToString may normalise them, for instance
    /// by adding a slash after a bare host, and would no longer match the text in the test data. An
    /// unknown name throws, so a typo in a test case cannot pass as an empty value.
    /// </summary>
    static string ValueOf(GameSettings s, string name) => name switch
    {
        "iosAppId" => s.IosAppId,
        "androidAppId" => s.AndroidAppId,
        "iosRewardedAdUnitId" => s.IosRewardedAdUnitId,
        "androidRewardedAdUnitId" => s.AndroidRewardedAdUnitId,
        "testDeviceId" => s.TestDeviceId,
        "enableTestAds" => s.EnableTestAds.ToString(),
        "rewardedVideoProvider" => s.RewardedVideoProvider.ToString(),
        "pushAppId" => s.PushAppId,
        "localPushAppId" => s.LocalPushAppId,
        "privacyPolicyUrl" => s.PrivacyPolicyUrl.OriginalString,
        "storeReviewUrl" => s.StoreReviewUrl.OriginalString,
        "links" => string.Join(",", s.Links.Select(l => l.Key + "=" + l.Value)),
        "probeUrl" => s.ProbeUrl.OriginalString,
        "probeMarker" => s.ProbeMarker,
        "pingHost" => s.PingHost,
        "timeServiceHost" => s.TimeServiceHost,
        "probeTimeoutSeconds" => s.ProbeTimeout.ToString(),
        _ => throw new ArgumentException("no such setting: " + name),
    };
}
