/*
 * Exercises SaveFiles on real files in a temporary folder: saving with a rotating backup, loading
 * with fallback, listing, deleting and refusing bad slot names. A slot is a main file ending in
 * .sav plus a backup with .tmp added, and the tests put either of them into a chosen state before
 * calling the class. Trees differ in their coin count, so the count read back tells which file was
 * used. Failures are expected in the captured log or as an empty root, not as exceptions.
 */
using Orvane;

namespace Game.Tests.Persistence;

public sealed class SaveFileTests : IDisposable
{
    private const string Slot = "sav_0";
    /// <summary>
    /// Creating the world sets PlayerStorage.Folder. Field initializers run before the constructor
    /// body, so the folder is already the temporary one when the constructor hands it to SaveFiles.
    /// </summary>
    private readonly SaveWorld _world = new();
    private readonly SaveFiles _files;

    public SaveFileTests() => _files = new SaveFiles(PlayerStorage.Folder);

    private string MainPath => _world.File("sav_0.sav");

    private string BackupPath => _world.File("sav_0.sav.tmp");

    /// <summary>
    /// The smallest tree these tests need. The fuzz tests use it too, for their backup file.
    /// </summary>
    public static Dictionary<string, object?> Tree(float coins) => new()
    {
        ["lastLevelIndex"] = 2,
        ["Player"] = new Dictionary<string, object?> { ["Orvane.Inventories.Purse"] = coins },
    };

    /// <summary>
    /// Gives null for a root without a player, which is how an empty root shows up in the
    /// assertions. A player without a purse entry, or with one that is not a float, throws.
    /// </summary>
    public static float? Coins(Dictionary<string, object?> root) =>
        root.GetValueOrDefault("Player") is Dictionary<string, object?> player ? (float?)player["Orvane.Inventories.Purse"] : null;

    [Fact]
    public void A_second_save_keeps_the_first_file_as_the_backup()
    {
        _files.SaveFile(Slot, Tree(100));
        var first = File.ReadAllBytes(MainPath);
        _files.SaveFile(Slot, Tree(200));

        Assert.Equal(first, File.ReadAllBytes(BackupPath));
        Assert.Equal(200f, Coins(_files.LoadFile(Slot)));
        Assert.Contains("Saving to " + MainPath, _world.Logs.Lines);
        Assert.Contains("Loading to " + MainPath, _world.Logs.Lines);
    }

    /// <summary>
    /// The last column is the coin count expected after the load, with null meaning that neither
    /// file could be used and the root comes back empty.
    /// </summary>
    [Theory]
    [InlineData("corrupt main, good backup", "corrupt", "good", 100f)]
    [InlineData("main missing, backup left by a cut-off save", "missing", "good", 100f)]
    [InlineData("both corrupt", "corrupt", "corrupt", null)]
    [InlineData("corrupt main, no backup", "corrupt", "missing", null)]
    [InlineData("no files", "missing", "missing", null)]
    public void Loading_falls_back_to_the_backup_then_to_an_empty_root(string why, string main, string backup, float? coins)
    {
        Put(MainPath, main);
        Put(BackupPath, backup);

        var root = _files.LoadFile(Slot);

        Assert.True(coins == Coins(root), why);
        Assert.False(File.Exists(BackupPath), "the backup is used up or was never there");
        // A usable backup takes the main file's place: with a corrupt main and a good backup, the
        // load yields 100, the .tmp is gone and the .sav exists. With both corrupt, neither name
        // is left in the folder.
        Assert.Equal(coins is not null, File.Exists(MainPath));
        if (main == "corrupt")
        {
            Assert.Contains(_world.Logs.Lines, l => l.StartsWith("Failed to deserialize. Reason: ", StringComparison.Ordinal));
            Assert.Contains("使用备份存档！", _world.Logs.Lines);
        }
    }

    [Theory]
    [InlineData("stopped right after the backup rename")]
    [InlineData("stopped with the new file half written")]
    [InlineData("stopped with the new file created but empty")]
    public void A_save_cut_off_at_any_point_loads_as_the_previous_save(string stop)
    {
        _files.SaveFile(Slot, Tree(100));
        _files.SaveFile(Slot, Tree(200));

        // The interrupted save of 300 got through its backup rotation, then stopped.
        File.Delete(BackupPath);
        // After the two saves the main file holds 200 and the backup 100. Dropping the backup and
        // moving the main file over leaves 200 under the backup name and no main file, which is
        // the state the first row loads from.
        File.Move(MainPath, BackupPath);
        var next = SaveFormat.Encode(Tree(300));
        if (stop.Contains("half", StringComparison.Ordinal))
        {
            File.WriteAllBytes(MainPath, next[..(next.Length / 2)]);
        }
        else if (stop.Contains("empty", StringComparison.Ordinal))
        {
            File.WriteAllBytes(MainPath, []);
        }

        Assert.Equal(200f, Coins(_files.LoadFile(Slot)));

        // Saving again shows that the recovered file is a full main file: 400 becomes the main
        // file and 200 rotates into the backup.
        _files.SaveFile(Slot, Tree(400));
        Assert.Equal(400f, Coins(_files.LoadFile(Slot)));
        Assert.Equal(200f, Coins(SaveFormat.Decode(File.OpenRead(BackupPath))));
    }

    [Fact]
    public void A_tree_the_file_cannot_hold_leaves_the_files_untouched()
    {
        _files.SaveFile(Slot, Tree(100));
        var before = File.ReadAllBytes(MainPath);

        // A DateTime is a value the format refuses. No backup appears afterwards, so the failure
        // has to come before the rotation moves anything.
        _files.SaveFile(Slot, new Dictionary<string, object?> { ["when"] = DateTime.UnixEpoch });

        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.False(File.Exists(BackupPath));
        Assert.Contains(_world.Logs.Lines, l => l.StartsWith("Failed to serialize. Reason: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_files_ending_exactly_in_sav_are_listed()
    {
        // Two saves leave sav_0.sav.tmp beside the main file, so the backup has to be left out of
        // the list as well. The directory named folder.sav checks that the ending alone is not
        // enough.
        _files.SaveFile(Slot, Tree(1));
        _files.SaveFile(Slot, Tree(2));
        File.WriteAllText(_world.File("notes.txt"), "");
        File.WriteAllText(_world.File("shout.SAV"), "");
        Directory.CreateDirectory(_world.File("folder.sav"));

        Assert.Equal(["sav_0"], _files.ListSaves());
    }

    [Fact]
    public void Delete_removes_the_file_and_its_backup()
    {
        _files.SaveFile(Slot, Tree(1));
        _files.SaveFile(Slot, Tree(2));

        _files.Delete(Slot);

        Assert.Empty(_world.FileNames());
        Assert.Empty(_files.LoadFile(Slot));
        Assert.Empty(_files.ListSaves());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("nested/slot")]
    [InlineData("/tmp/elsewhere")]
    public void A_slot_name_that_leads_out_of_the_folder_is_refused(string slot)
    {
        // The parent folder belongs to this world alone, so its file count changes if "../outside"
        // is followed.
        var parent = Path.GetDirectoryName(_world.FolderPath)!;
        var before = Directory.GetFiles(parent).Length;

        _files.SaveFile(slot, Tree(1));

        Assert.Empty(_files.LoadFile(slot));
        Assert.Empty(_world.FileNames());
        Assert.Equal(before, Directory.GetFiles(parent).Length);
        // Resolves the name as a plain path join would: "../outside" gives outside.sav in the
        // parent, while a rooted name ignores the base folder. This covers targets that the count
        // above cannot see.
        var followed = Path.GetFullPath(slot + ".sav", _world.FolderPath);
        Assert.False(File.Exists(followed) || File.Exists(followed + ".tmp"), $"{followed} was written");
        Assert.Contains(_world.Logs.Lines, l => l.StartsWith($"Save slot '{slot}' refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slot_name_longer_than_64_characters_is_refused_by_saves_as_by_the_slot_check()
    {
        // The limit is inclusive: 64 characters save, 65 are skipped. The extension is not
        // counted, since the accepted file is named with 64 characters plus .sav.
        var longest = new string('s', 64);
        var tooLong = new string('s', 65);

        Assert.Equal(SaveOutcome.Saved, _files.SaveFile(longest, Tree(1)));
        Assert.True(_files.IsSlotName(longest));

        Assert.Equal(SaveOutcome.Skipped, _files.SaveFile(tooLong, Tree(1)));
        Assert.False(_files.IsSlotName(tooLong));
        Assert.False(_files.Exists(tooLong));
        Assert.Equal([longest + ".sav"], _world.FileNames());
        Assert.Contains(_world.Logs.Lines, l => l.StartsWith($"Save slot '{tooLong}' refused", StringComparison.Ordinal));
    }

    public void Dispose() => _world.Dispose();

    private static void Put(string path, string kind)
    {
        // A kind without a case, such as "missing", writes nothing and leaves the path absent.
        switch (kind)
        {
            case "good":
                File.WriteAllBytes(path, SaveFormat.Encode(Tree(100)));
                break;
            case "corrupt":
                File.WriteAllBytes(path, [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF]);
                break;
        }
    }
}
