/*
 * Exercises the path from a CSV table to the text on a label: RemoteFilesData picks the stored or
 * the packaged table, LocalizationManager loads one language column of it, and LocalizedText shows
 * the value of its key. The tests build a TestGame first, since files, settings and time come from
 * it, and then create the manager. Where the starting language matters, it is set before the load.
 * The last test checks the packaged table itself, using the keys gathered by PopupKeys.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class LocalizationTests
{
    /// <summary>
    /// Each row is an edge case: empty lines, a row with no key, a row that is too short and a row
    /// with a blank last cell. TWO_LINES holds a backslash followed by the letter n, not a line
    /// break, and the loader turns that pair into one.
    /// </summary>
    private const string Table =
        "Key,English,Vietnamese\n"
        + "HELLO,Hello,Xin chào\n"
        + "\n"
        + "TWO_LINES,one\\ntwo,một\\nhai\n"
        + ",orphan,mồ côi\n"
        + "ONLY_EN,English only\n"
        + "BLANK_VI,Blank,\n"
        + "\n";

    [Theory]
    [InlineData("Vietnamese", "Xin chào", "một\nhai")]
    [InlineData("English", "Hello", "one\ntwo")]
    [InlineData("Klingon", "Hello", "one\ntwo")]
    public void LoadsTheStoredLanguageAndFallsBackToEnglish(string stored, string hello, string twoLines)
    {
        using var game = new TestGame();
        Configuration.SetLanguageID(stored);
        // The language is stored before the load because GetDictionary gets null here and so goes
        // by the stored choice. Klingon has no column, which leads to English.
        var manager = TestGame.Create<LocalizationManager>("Localization");

        Assert.True(manager.GetDictionary(Table, null));

        Assert.Equal(["Key", "English", "Vietnamese"], manager.supportedList);
        Assert.Equal(hello, manager.GetLocalizedValue("HELLO"));
        Assert.Equal(twoLines, manager.GetLocalizedValue("TWO_LINES"));
        // A cell the chosen language leaves out reads in English; the header row is an entry of its own.
        Assert.Equal("English only", manager.GetLocalizedValue("ONLY_EN"));
        Assert.Equal("Blank", manager.GetLocalizedValue("BLANK_VI"));
        Assert.Equal(stored == "Vietnamese" ? "Vietnamese" : "English", manager.GetLocalizedValue("Key"));
        // The five are Key, HELLO, TWO_LINES, ONLY_EN and BLANK_VI; the empty lines and the row
        // without a key add nothing.
        Assert.Equal(5, manager.localizedText!.Count);
    }

    [Fact]
    public void MissingKeysReadAsWordsAfterALoadAndRawBefore()
    {
        using var game = new TestGame();
        var manager = TestGame.Create<LocalizationManager>("Localization");
        // Clearing the dictionary gives the state before a load, in which an unknown key comes
        // back unchanged. Once a table is loaded, its underscores become spaces.
        manager.localizedText = null;
        Assert.Equal("NO_SUCH_KEY", manager.GetLocalizedValue("NO_SUCH_KEY"));

        manager.GetDictionary(Table, "English");
        Assert.Equal("NO SUCH KEY", manager.GetLocalizedValue("NO_SUCH_KEY"));

        // A table with neither the language nor English is refused and changes nothing (a broken download is not kept).
        Assert.False(manager.GetDictionary("Key,Vietnamese\nHELLO,Xin chào\n", "German"));
        Assert.False(manager.GetDictionary("<html>502 Bad Gateway</html>", "English"));
        Assert.Equal("Hello", manager.GetLocalizedValue("HELLO"));
        Assert.Equal(["Key", "English", "Vietnamese"], manager.supportedList);
    }

    [Fact]
    public void ATableSavedWithWindowsLineEndingsReadsTheSame()
    {
        using var game = new TestGame();
        var manager = TestGame.Create<LocalizationManager>("Localization");
        // Only real line breaks are replaced, so the escaped pair in TWO_LINES stays as it is. A
        // carriage return left on a line would become part of its last cell and change the
        // language name Vietnamese.
        Assert.True(manager.GetDictionary(Table.Replace("\n", "\r\n"), "Vietnamese"));
        Assert.Equal(["Key", "English", "Vietnamese"], manager.supportedList);
        Assert.Equal(("Xin chào", "một\nhai"), (manager.GetLocalizedValue("HELLO"), manager.GetLocalizedValue("TWO_LINES")));
    }

    [Fact]
    public void WithNoStoredChoiceTheDeviceLanguageIsUsed()
    {
        using var game = new TestGame();
        DeviceLanguage.Name = "Vietnamese";
        var manager = TestGame.Create<LocalizationManager>("Localization");
        manager.GetDictionary(Table, "");
        Assert.Equal("Xin chào", manager.GetLocalizedValue("HELLO"));
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("", "English")]
    public void DeviceLanguageIsOneEnglishWord(string culture, string expected) =>
        Assert.Equal(expected, DeviceLanguage.FromCulture(System.Globalization.CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void TextsFollowALanguageChangeAQuarterSecondLater()
    {
        using var game = new TestGame();
        var manager = TestGame.Create<LocalizationManager>("Localization");
        manager.GetDictionary(Table, "English");
        var text = TestGame.Create<Text>("Label");
        var bound = LocalizedText.Bind(text, "HELLO");
        Assert.Equal("Hello", text.Content);
        var notices = 0;
        LocalizationManager.LanguageChangeHandler count = () => notices++;
        LocalizationManager.OnLanguageChange += count;
        // Waits out the notice still due from the first load, then resets the counter, so that
        // only the next change is counted.
        game.Seconds(0.3);
        notices = 0;

        manager.GetDictionary(Table, "Vietnamese");
        game.Seconds(0.2);
        Assert.Equal(("Hello", 0), (text.Content, notices));
        // This brings the time since the change to 0.3 seconds, past the quarter second; at 0.2
        // neither the text nor the counter had moved.
        game.Seconds(0.1);
        Assert.Equal(("Xin chào", 1), (text.Content, notices));

        // A disabled text stops listening and catches up when enabled again.
        bound.GameObject.SetActive(false);
        manager.GetDictionary(Table, "English");
        game.Seconds(0.3);
        Assert.Equal("Xin chào", text.Content);
        bound.GameObject.SetActive(true);
        // No time passes after enabling, so the text reads the current table at once and does not
        // wait for a notice.
        Assert.Equal("Hello", text.Content);
        LocalizationManager.OnLanguageChange -= count;
    }

    [Fact]
    public void TheStoredTableReplacesThePackagedOneOnlyOnceANewerVersionWasKept()
    {
        using var game = new TestGame();
        Engine.Files.WriteText(RemoteFilesData.languageFileName, "Key,English\nHELLO,Downloaded\n");
        Assert.StartsWith("Key,English,", RemoteFilesData.GetLanguageData());

        Configuration.SetLanguageVersion("2.1");
        Assert.Equal("Key,English\nHELLO,Downloaded\n", RemoteFilesData.GetLanguageData());

        // An empty stored file counts as no table, even though a version is set.
        Engine.Files.WriteText(RemoteFilesData.languageFileName, "");
        Assert.StartsWith("Key,English,", RemoteFilesData.GetLanguageData());
    }

    [Fact]
    public void AStoredTableThatIsRefusedGivesWayToThePackagedOne()
    {
        using var game = new TestGame();
        game.ExpectErrors("Quorvane CSVReader.SplitCsvGrid: refused a table");
        // The middle line has 30,001 cells, which the CSV reader refuses. Nothing calls
        // GetDictionary in this test: creating the manager loads the table.
        Engine.Files.WriteText(RemoteFilesData.languageFileName, "Key,English\n" + new string(',', 30_000) + "\nCANT_LOAD_SONG,Downloaded\n");
        Configuration.SetLanguageVersion("2.1");

        var manager = TestGame.Create<LocalizationManager>("Localization");

        Assert.Equal("This song could not be loaded", manager.GetLocalizedValue("CANT_LOAD_SONG"));
        Assert.Contains("refused a table", Log.Errors[^1]);
    }

    [Fact]
    public void ThePackagedTableHasEveryKeyInEveryLanguage()
    {
        using var game = new TestGame();
        var manager = TestGame.Create<LocalizationManager>("Localization");
        var grid = CSVReader.SplitCsvGrid(RemoteFilesData.GetLanguageData(), true);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // The grid is indexed by column, then row. Row 0 holds the language names, and the loops
        // stop one short of each dimension.
        for (var y = 1; y < grid.GetLength(1) - 1; y++)
        {
            if (!string.IsNullOrEmpty(grid[0, y]))
                Assert.True(keys.Add(grid[0, y]!), "repeated key " + grid[0, y]);
        }
        var needed = new List<string>(PopupKeys.UsedByCode);
        needed.AddRange(Enum.GetNames<AchievementType>());
        needed.AddRange(PopupKeys.UsedByPopups());
        Assert.True(manager.supportedList.Count >= 4, "English and at least two more languages");

        // The first entry of supportedList is the Key heading, not a language. That is also why
        // the count above must be 4 for English and two more.
        foreach (var language in manager.supportedList.Skip(1))
        {
            for (var x = 1; x < grid.GetLength(0) - 1; x++)
            {
                if (grid[x, 0] != language)
                    continue;
                for (var y = 1; y < grid.GetLength(1) - 1; y++)
                {
                    if (!string.IsNullOrEmpty(grid[0, y]))
                        Assert.False(string.IsNullOrWhiteSpace(grid[x, y]), language + " lacks " + grid[0, y]);
                }
            }
        }
        // Comparing the joined names with an empty string makes a failure print the keys that are
        // missing.
        Assert.Equal("", string.Join(", ", needed.Where(key => !keys.Contains(key))));
    }
}
