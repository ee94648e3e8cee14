/*
 * Mirrors the player's balances into a cloud document whose id is remembered in the device store.
 * That stored id links the two entry points: CreateUserDoc does nothing once it exists, and
 * UpdateUserDoc does nothing until it does. Both build the fields from ScoreManager and
 * ProjectInialize, start the write without waiting, and handle the outcome in a dispatcher
 * callback that logs failures instead of throwing.
 */
using System.Globalization;
using Quorvex.Engine.Core;
using Quorvex.Platform;

namespace Quorvex;

/// <summary>The cloud user document: created once per installation, updated after every balance change.</summary>
public static class Database
{
    public const string UsersCollection = "/users/";

    /// <summary>
    /// Either manager can supply the world, because Instance turns null once its scene object is
    /// destroyed. With neither alive there is no store or log to use, hence the exception.
    /// </summary>
    private static World World =>
        ProjectInialize.Instance?.World ?? ScoreManager.Instance?.World
        ?? throw new InvalidOperationException("No game world is running.");

    /// <summary>Creates the user document unless one is already recorded on the device.</summary>
    public static void CreateUserDoc()
    {
        var world = World;
        var store = world.Store;
        if (store.HasKey(Data.UserId))
        {
            world.Log.Info("User id is" + store.GetString(Data.UserId));
            return;
        }
        var db = ProjectInialize.db;
        // The id is drawn before the write because the document also contains it, under createdBy
        // and updatedBy.
        var id = db.NewId();
        world.Log.Info("User Created with" + id);

        var now = world.Clock.UtcNow;
        // A new document takes its lives from the configuration's maxLifes, or 0 without a record,
        // whereas UpdateUserDoc sends the current ScoreManager.Life.
        var details = ProjectInialize.Instance?.Details;
        // InitConfig runs InitScores before this method, and that step throws when no score
        // manager exists, so the instance is present on that path.
        var score = ScoreManager.Instance!;
        var document = new Dictionary<string, object?>
        {
            ["userDetails"] = new Dictionary<string, object?>
            {
                ["imei"] = ProjectInialize.Instance?.Imei ?? "",
                ["status"] = "Attivo",
                ["Token"] = "",
            },
            ["gameDetails"] = new Dictionary<string, object?>
            {
                ["totalGems"] = (double)score.Gems,
                ["totalLifes"] = details?.maxLifes ?? 0,
            },
            ["createdBy"] = new Dictionary<string, object?> { ["uid"] = id, ["createdAt"] = now },
            ["updatedBy"] = new Dictionary<string, object?> { ["uid"] = id, ["createdAt"] = now },
        };

        world.Dispatcher.WhenDone(Start(() => db.SetAsync(UsersCollection, id, document)), write =>
        {
            // The id is kept only for a document that exists, so a failed write is retried at the next start.
            if (write.IsFaulted)
                world.Log.Info($"User document {id} could not be written: {write.Exception?.GetBaseException().Message}");
            else
                world.Store.SetString(Data.UserId, id);
        });
        // The "O" format with the invariant culture keeps the full precision and reads back the
        // same under any device language.
        store.SetString(Data.createdAt, now.ToString("O", CultureInfo.InvariantCulture));
    }

    /// <summary>Writes the device's balances and identity into the stored user document.</summary>
    public static void UpdateUserDoc()
    {
        var world = World;
        var id = world.Store.GetString(Data.UserId);
        if (string.IsNullOrEmpty(id))
        {
            world.Log.Info("User document not updated: it has not been created yet.");
            return;
        }
        var score = ScoreManager.Instance!;
        var fields = new Dictionary<string, object?>
        {
            ["userDetails.imei"] = ProjectInialize.Instance?.Imei ?? "",
            ["userDetails.Token"] = "",
            ["gameDetails"] = new Dictionary<string, object?>
            {
                ["totalGems"] = (double)score.Gems,
                ["totalLifes"] = score.Life,
            },
            ["updatedBy"] = new Dictionary<string, object?> { ["uid"] = id, ["createdAt"] = world.Clock.UtcNow },
        };
        // Balances are sent as totals, not differences, so a failed update needs no replay: the
        // next successful one carries the current values.
        world.Dispatcher.WhenDone(Start(() => ProjectInialize.db.UpdateAsync(UsersCollection, id, fields)), update =>
        {
            if (update.IsFaulted)
                world.Log.Info($"User document update failed: {update.Exception?.GetBaseException().Message}");
            else
                world.Log.Info("Updated");
        });
    }

    /// <summary>Runs a store call, turning a synchronous throw into a failed task.</summary>
    private static Task Start(Func<Task> call)
    {
        // Callers can then treat every failure alike through IsFaulted, whether the call threw at
        // once or its task failed later.
        try { return call(); }
        catch (Exception e) { return Task.FromException(e); }
    }
}
