/*
 * Starts the game on a temporary folder holding one kind of bad data and steps it until the main
 * menu shows. The test writes the bad file and notes its bytes, then builds the game, the database
 * and the platform services on that folder. Afterwards it checks the log for the matching message
 * and the noted file for changes. The case names in Cases select the branches of both switches, so
 * they must match.
 */
using Quorvex.Cloud;
using Quorvex.Engine.Storage;
using Quorvex.Platform;
using Quorvex.Scenes;

namespace Quorvex.Tests;

/// <summary>The real start-up on the real embedded cloud, fed broken files: it logs, reaches the menu and loses nothing.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvex-bad-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open, which can make deleting the
        // folder fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string OverridePath => Path.Combine(_folder, EmbeddedRemoteConfig.OverrideFileName);
    private string DatabasePath => Path.Combine(_folder, CloudDatabase.FileName);

    public static TheoryData<string> Cases => ["malformed override", "empty override", "garbage database", "document of wrong types"];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Start_up_logs_the_problem_reaches_the_menu_and_keeps_every_file(string badInput)
    {
        byte[]? keep = null;
        string? keptPath = null;
        switch (badInput)
        {
            case "malformed override":
                // Cut off before either brace is closed, so it cannot be parsed as JSON.
                File.WriteAllText(OverridePath, "{ \"gameDetails\": { \"maxTime\": 30 ");
                break;
            case "empty override":
                File.WriteAllText(OverridePath, "");
                break;
            case "garbage database":
                // A fixed pattern of bytes, so that runs are alike.
                File.WriteAllBytes(DatabasePath, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);
                break;
        }
        // The bytes must be noted before the store and database open the folder. The case of wrong
        // types has no file yet, so keptPath stays null and the last check is skipped.
        if (File.Exists(OverridePath)) (keptPath, keep) = (OverridePath, File.ReadAllBytes(OverridePath));
        if (File.Exists(DatabasePath)) (keptPath, keep) = (DatabasePath, File.ReadAllBytes(DatabasePath));

        // Must come before the services are assigned, because the fixture's constructor resets
        // PlatformServices.
        using var game = new GameFixture(DeviceStore.Open(_folder, new Engine.Core.Log(new Engine.Core.SystemClock())));
        using var database = new CloudDatabase(_folder, game.World.Log);
        PlatformServices.Documents = new SqliteDocumentStore(database);
        PlatformServices.RemoteConfig = new EmbeddedRemoteConfig(
            Path.Combine(AppContext.BaseDirectory, "Assets", "remote-config.json"), OverridePath, database, game.World.Log,
            () => game.Host.Clock.UtcNow);
        PlatformServices.Device = new FakeDevice();
        PlatformServices.Ads = new HouseAdService(game.World);
        if (badInput == "document of wrong types")
        {
            await PlatformServices.Documents.SetAsync("users", "wrongTypes0000000000", new Dictionary<string, object?>
            {
                ["gameDetails"] = new Dictionary<string, object?> { ["totalGems"] = "many", ["totalLifes"] = true },
            });
            // Points the device at the document just written, with 17 gems of its own that the
            // unreadable cloud total must not replace.
            game.Store.SetString(Data.UserId, "wrongTypes0000000000");
            game.Store.SetFloat(Data.Gems, 17f);
        }
        GameScenes.RegisterAll(game.World);
        game.Host.LoadScene(GameScenes.First);

        // A limit in real time, since start-up waits on work outside the frame loop; the short
        // sleep gives that work a chance to run. If time runs out, the scene check below fails.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (game.World.ActiveScene.Name != MainMenuScene.Name && DateTime.UtcNow < deadline)
        {
            game.Host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(MainMenuScene.Name, game.World.ActiveScene.Name);
        var lines = game.Host.LogLines.Messages.ToList();
        switch (badInput)
        {
            case "malformed override" or "empty override":
                Assert.Contains(lines, l => l.Contains(OverridePath));
                Assert.Contains("Fetch failed for unknown reason", lines);
                break;
            case "garbage database":
                Assert.Contains(lines, l => l.Contains(DatabasePath));
                break;
            default:
                Assert.Contains(lines, l => l.Contains("\"totalGems\" is missing or not a number"));
                Assert.Equal(17f, ScoreManager.Instance!.Gems);
                break;
        }
        if (keptPath is not null) Assert.Equal(keep, File.ReadAllBytes(keptPath));
    }
}
