/*
 * Checks how a gang is prepared for battle and how save files are validated, written and read. The
 * preparation test uses a fake server that records its calls, so their order can be compared. The
 * file tests point FileSystem at a new temporary folder, work on real files there, and delete the
 * folder in a finally block even when an assertion fails.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class SaveDataTests
{
    [Fact]
    public void Preparing_a_gang_flags_a_leader_first_and_sends_one_patch_per_fighter_in_order()
    {
        using var w = new DataWorld();
        var gang = new Gang();
        for (int i = 1; i <= 5; i++)
            gang.characters.Add(new Ganger { id = i, power = 10 * i, dead = i == 5, data = Fixtures.Fighter(Fixtures.Stats(30, (Characteristic.Leadership, i == 3 ? 60 : 30))) });
        var server = new FakeGangServer(gang);
        GangServer.Current = server;
        int before = w.Rng.CallCount;
        // Moves the generator on, so that a count of 0 afterwards shows that PrepareGang seeded it
        // again.
        w.Rng.Roll();
        SaveData.PrepareGang(gang);
        Assert.Equal(0, w.Rng.CallCount);
        Assert.Equal(GameRandom.GetSeedFromTime(), w.Rng.Seed);
        Assert.Equal(new GameRandom(GameRandom.GetSeedFromTime()).Range(0, 1000), w.Rng.Range(0, 1000));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, server.Patches.Select(p => p.id));
        Assert.All(server.Patches, p => Assert.Equal(new[] { "power", "data" }, p.fields.Keys));
        Assert.Equal(30, server.Patches[2].fields["power"]);
        Assert.True(((CharacterData)server.Patches[2].fields["data"]!).leader);
        // Each fighter is refreshed and patched before the next begins. Refreshing all of them
        // first would fail here.
        Assert.Equal(new[] { "refresh 1", "patch 1", "refresh 2", "patch 2" }, server.Calls.Take(4));
    }

    [Fact]
    public void Slot_validation_and_paths()
    {
        using var w = new DataWorld();
        // The random part of the name keeps test runs from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "tk-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            FileSystem.Initialise(new GenericFS(root));
            Assert.Equal(root + "/warband0.dat", SaveData.GetWarbandFilePath(0));
            Assert.Equal(root + "/gang.dat", SaveData.GetGangFilePath());
            Assert.True(SaveData.ValidateSaveSlot(1));
            // A slot without a file is valid, since only a file that cannot be read counts as
            // damaged.
            Assert.True(SaveData.ValidateSaveSlot(0));
            Assert.False(SaveData.CheckSavesExists());
            File.WriteAllText(SaveData.GetWarbandFilePath(0), "not base64 at all!");
            using (var log = new LogCapture()) Assert.False(SaveData.ValidateSaveSlot(0));
            // Validating one slot only reports the damage. The file is deleted later, by
            // ValidateSaveData.
            Assert.True(SaveData.WarbandDataExists(0));
            Localisation.SetText("t.save.dialog.corrupted", "Slot __slot__ is damaged");
            var check = w.World.Routines.Start(SaveData.ValidateSaveData());
            w.World.StepFrames(3);
            // The routine waits for the player to close the message, so it must still be running
            // while the dialog is open.
            Assert.True(check.IsRunning);
            Assert.False(File.Exists(SaveData.GetWarbandFilePath(0)));
            var dialog = DialogBox.OpenDialogs.Single();
            Assert.Equal(("Slot 0 is damaged", DialogType.Close), (dialog.MessageText, dialog.dialogType));
            dialog.Close(DialogResult.Ok);
            w.World.StepFrames(2);
            Assert.False(check.IsRunning);
            Assert.False(SaveData.displayingError);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_gang_file_round_trips_and_strips_punctuation_from_the_name()
    {
        using var w = new DataWorld();
        var root = Path.Combine(Path.GetTempPath(), "tk-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            FileSystem.Initialise(new GenericFS(root));
            Assert.Null(SaveData.LoadGangData());
            SaveData.SaveGangData(new Gang { name = "Rust, Dogs!", currency = 12 });
            var back = SaveData.LoadGangData()!;
            Assert.Equal(12, back.currency);
            Assert.Equal(Util.StripPunctuation("Rust, Dogs!"), back.name);
            // An unreadable file gives null like a missing one, and the logged error is what tells
            // the two apart.
            File.WriteAllText(SaveData.GetGangFilePath(), "garbage");
            using var log = new LogCapture();
            Assert.Null(SaveData.LoadGangData());
            Assert.NotEmpty(log.Errors);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
