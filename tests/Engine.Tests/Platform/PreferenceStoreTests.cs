/*
 * Checks PreferenceStore, a typed key-value store that reads its JSON file when constructed and
 * writes it only in Save. A restart is played by building another store on the same path, which
 * sees just what reached the disk. Other tests damage, block or replace the file and tell three
 * outcomes apart: damaged content is set aside and the store starts without it, a file that cannot
 * be read is left alone and Save refuses, and a failed write keeps the old file for a later retry.
 * Log.Capture collects the warnings and errors that go with them.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The store also uses names beside this one: .tmp while it saves and .bad for damaged copies.
    /// The tests look for both in the same folder.
    /// </summary>
    private string FilePath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The file holds 3 from the first store. The second store's 7 replaces it only if Save is
    /// called.
    /// </summary>
    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 3)]
    public void Changes_reach_the_file_only_through_save(bool save, int coinsAfterRestart)
    {
        var first = new PreferenceStore(FilePath);
        first.SetInt("coins", 3);
        Assert.True(first.Save());
        var savedBytes = File.ReadAllBytes(FilePath);

        var second = new PreferenceStore(FilePath);
        second.SetInt("coins", 7);
        second.SetString("slot", "b");
        Assert.Equal(7, second.GetInt("coins"));
        if (save)
        {
            Assert.True(second.Save());
        }

        // Without Save the store is simply dropped, as a crash would drop it.
        var restarted = new PreferenceStore(FilePath);
        Assert.Equal(coinsAfterRestart, restarted.GetInt("coins"));
        Assert.Equal(save, restarted.HasKey("slot"));
        // Compares bytes, so even a rewrite that left the coins at 3 would be noticed.
        Assert.Equal(!save, savedBytes.AsSpan().SequenceEqual(File.ReadAllBytes(FilePath)));
    }

    /// <summary>
    /// The floats include values with no short decimal form, negative zero, the smallest and the
    /// largest subnormal, and NaN and the infinities, which JSON has no number for. The text mixes
    /// characters that need escaping with a null character and a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549421E-38f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData("")]
    [InlineData("引号 \" \\ \n \t \u2028 \u0000 😀")]
    public void Values_survive_save_exactly(object value)
    {
        var store = new PreferenceStore(FilePath);
        Set(store, "k", value);
        Assert.True(store.Save());

        var restarted = new PreferenceStore(FilePath);
        // The defaults differ from every value under test, so a key that was lost or changed its
        // type cannot pass for a match.
        object read = value switch
        {
            int => restarted.GetInt("k", 12345),
            float => restarted.GetFloat("k", 12345f),
            _ => restarted.GetString("k", "default"),
        };
        Assert.Equal(Bits(value), Bits(read));
    }

    [Fact]
    public void Any_finite_float_survives_save_exactly()
    {
        // The fixed seed makes a failure repeatable.
        var random = new Random(1234);
        var values = new List<float>();
        while (values.Count < 5000)
        {
            // Random bit patterns spread over all exponents, subnormals included, which random
            // decimal numbers would hardly reach. NaN and infinity patterns are thrown away below.
            var value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (float.IsFinite(value))
            {
                values.Add(value);
            }
        }

        var store = new PreferenceStore(FilePath);
        for (var i = 0; i < values.Count; i++)
        {
            store.SetFloat($"f{i}", values[i]);
        }

        Assert.True(store.Save());
        var restarted = new PreferenceStore(FilePath);
        for (var i = 0; i < values.Count; i++)
        {
            // Compared as bits because 0 and -0 are equal as floats.
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(restarted.GetFloat($"f{i}")));
        }
    }

    [Fact]
    public void Missing_keys_and_other_types_give_the_callers_default()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("int", 5);
        store.SetFloat("float", 5f);
        store.SetString("string", "5");

        Assert.Equal((0, 0f, ""), (store.GetInt("missing"), store.GetFloat("missing"), store.GetString("missing")));
        // A value is not converted on reading: the stored int 5 read as a string gives "" and not
        // "5".
        Assert.Equal((0, 0f, ""), (store.GetInt("float"), store.GetFloat("string"), store.GetString("int")));
        Assert.Equal((-1, 2.5f, "d"), (store.GetInt("string", -1), store.GetFloat("int", 2.5f), store.GetString("float", "d")));

        // A key set again with another type takes that type.
        store.SetString("int", "now text");
        Assert.Equal((9, "now text"), (store.GetInt("int", 9), store.GetString("int")));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_save()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.Save());
        // Each check opens a new store, so it shows that the deletion reached the file and that
        // the neighbouring key stayed.
        Assert.Equal((false, true), (new PreferenceStore(FilePath).HasKey("a"), new PreferenceStore(FilePath).HasKey("b")));

        // DeleteAll changes memory only, like the setters, and needs the Save below to last.
        store.DeleteAll();
        Assert.False(store.HasKey("b") || store.HasKey("c"));
        Assert.True(store.Save());
        var restarted = new PreferenceStore(FilePath);
        Assert.Equal((false, 3), (restarted.HasKey("c"), restarted.GetInt("c", 3)));
    }

    /// <summary>
    /// The first eight contents are unusable as a whole: blank, cut short, not JSON, followed by
    /// extra text, with the wrong root, of another version or without prefs. The last two are sound
    /// JSON with bad entries, namely 1e39, which is beyond float, 1.5 as an int and an unknown
    /// type. Only those entries are dropped, and coins survives.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("   \n", null)]
    [InlineData("{\"version\":1,\"prefs\":{\"coins\":{\"type\":\"int\",\"va", null)]
    [InlineData("\u0001\u0002 not json at all", null)]
    [InlineData("{\"version\":1,\"prefs\":{}} trailing", null)]
    [InlineData("[1,2,3]", null)]
    [InlineData("{\"version\":2,\"prefs\":{\"coins\":{\"type\":\"int\",\"value\":1}}}", null)]
    [InlineData("{\"version\":1}", null)]
    [InlineData("{\"version\":1,\"prefs\":{\"big\":{\"type\":\"float\",\"value\":1e39},\"coins\":{\"type\":\"int\",\"value\":4}}}", "coins")]
    [InlineData("{\"version\":1,\"prefs\":{\"x\":{\"type\":\"int\",\"value\":1.5},\"y\":{\"type\":\"uint\",\"value\":1},\"coins\":{\"type\":\"int\",\"value\":4}}}", "coins")]
    public void Damaged_file_reads_as_empty_is_logged_and_kept_aside(string contents, string? survivingKey)
    {
        File.WriteAllText(FilePath, contents);
        using var log = Log.Capture();

        var store = new PreferenceStore(FilePath);

        Assert.Equal(survivingKey is not null, store.HasKey("coins"));
        Assert.False(store.HasKey("big") || store.HasKey("x") || store.HasKey("y"));
        // One warning covers the whole load, even in the last case with its two bad entries.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(FilePath, warning.Message);
        // An empty file has nothing to keep, so no copy is made. Blank text is not empty and is
        // copied like any other damage.
        if (contents.Length == 0)
        {
            Assert.Null(store.DamagedCopyPath);
        }
        else
        {
            Assert.Equal(contents, File.ReadAllText(store.DamagedCopyPath!));
        }

        // Damage does not block the store: it can be saved again at once, since the old content is
        // already set aside where there was any.
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("fresh"));
    }

    /// <summary>
    /// Three ways in which a path exists but cannot be read: no permission, a pipe and a folder.
    /// Unlike a damaged file, none of these can be copied aside, so writing over them would lose
    /// something unseen.
    /// </summary>
    [SkippableTheory]
    [InlineData("unreadable")]
    [InlineData("FIFO")]
    [InlineData("folder")]
    public void AFileThatCannotBeReadIsNeverWrittenOver(string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new SkipException("file modes and FIFOs are POSIX");
        }

        Skip.If(kind == "unreadable" && Environment.UserName == "root", "root reads every file");
        var intact = "{\"version\":1,\"prefs\":{\"currentSaveName\":{\"type\":\"string\",\"value\":\"sav_0\"}}}";
        switch (kind)
        {
            case "unreadable":
                File.WriteAllText(FilePath, intact);
                File.SetUnixFileMode(FilePath, UnixFileMode.None);
                break;
            case "FIFO":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath))
                {
                    // The pipe must exist before the store opens its path, or the case would turn
                    // into that of a missing file.
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(FilePath);
                break;
        }

        using var log = Log.Capture();
        // Opening a pipe for reading can block until someone opens it for writing. On a thread of
        // its own, that shows up as a failed wait and not as a test run that hangs.
        var opened = Task.Run(() => new PreferenceStore(FilePath));
        if (!opened.Wait(TimeSpan.FromMinutes(1)))
        {
            // Opening the pipe for writing releases a reader that is stuck in its open call, so
            // the worker thread does not stay blocked after the failure.
            using (new FileStream(FilePath, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("Reading the preferences hung.");
        }

        var store = opened.Result;
        store.SetString("currentSaveName", "sav_9");
        // The new value lives in memory only; Save has to report false and must not replace what
        // it could not read.
        Assert.False(store.Save());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not written over", StringComparison.Ordinal));
        Assert.False(File.Exists(AtomicFile.TempPathFor(FilePath)));
        Assert.Null(store.DamagedCopyPath);
        if (kind == "unreadable")
        {
            // The owner's rights must come back before the test itself can read the file and see
            // that its content is unchanged.
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(intact, File.ReadAllText(FilePath));
        }
        else
        {
            // The folder must still be a folder. For the pipe, Path.Exists below shows that
            // something is still at the path.
            Assert.Equal(kind == "folder", Directory.Exists(FilePath));
            Assert.True(Path.Exists(FilePath));
        }
    }

    // Well-formed but over a megabyte: set aside unread, and the next save writes a small file in its place.
    [Fact]
    public void A_file_over_a_megabyte_is_kept_aside_unread_and_the_next_save_is_compact()
    {
        var entries = string.Join(",", Enumerable.Range(0, 40_000).Select(i => $"\"key{i}\":{{\"type\":\"int\",\"value\":{i}}}"));
        var huge = $"{{\"version\":1,\"prefs\":{{{entries}}}}}";
        // An entry with a five-digit number takes 40 characters with its comma, so the text comes
        // to just under 1.6 million. It is all ASCII, so characters and bytes are equal in number.
        Assert.InRange(huge.Length, 1024 * 1024 + 1, 2 * 1024 * 1024);
        File.WriteAllText(FilePath, huge);
        using var log = Log.Capture();

        var store = new PreferenceStore(FilePath);

        // key0 is a valid entry, so its absence shows that the size alone kept the content out.
        Assert.False(store.HasKey("key0"));
        Assert.Contains("larger than 1048576 bytes", Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message);
        Assert.Equal(huge, File.ReadAllText(store.DamagedCopyPath!));
        store.SetInt("coins", 4);
        store.SetString("slot", "sav_0");
        Assert.True(store.Save());
        // The exact text fixes the file format: no white space, each value with its type, and
        // nothing left of the 40,000 old keys.
        Assert.Equal("""{"version":1,"prefs":{"coins":{"type":"int","value":4},"slot":{"type":"string","value":"sav_0"}}}""", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first_copy()
    {
        File.WriteAllText(FilePath, "first damage");
        var first = new PreferenceStore(FilePath);
        first.SetInt("coins", 1);
        // Puts a sound file back in place, so that the second damage below is a new event with its
        // own copy.
        Assert.True(first.Save());
        File.WriteAllText(FilePath, "second damage");

        var second = new PreferenceStore(FilePath);

        Assert.Equal("first damage", File.ReadAllText(first.DamagedCopyPath!));
        Assert.Equal("second damage", File.ReadAllText(second.DamagedCopyPath!));
        // The first copy already holds the plain .bad name, so the next one gets a number and
        // overwrites nothing.
        Assert.Equal(FilePath + ".bad.1", second.DamagedCopyPath);
    }

    [Fact]
    public void Missing_file_reads_as_empty_and_is_logged()
    {
        using var log = Log.Capture();

        var store = new PreferenceStore(FilePath);

        Assert.False(store.HasKey("coins"));
        // A missing file is worth a warning, but there is nothing to set aside, so no copy may
        // appear.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(FilePath));
        Assert.Null(store.DamagedCopyPath);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.bad*"));
    }

    [Fact]
    public void Write_interrupted_before_the_rename_keeps_the_old_values()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("coins", 3);
        store.Save();

        // What a crash halfway through the next save leaves behind.
        var half = File.ReadAllBytes(FilePath);
        // The half-written temporary file must be ignored when loading. The next Save has to
        // replace it and leave none behind.
        File.WriteAllBytes(FilePath + ".tmp", half[..(half.Length / 2)]);

        var restarted = new PreferenceStore(FilePath);
        Assert.Equal(3, restarted.GetInt("coins"));
        restarted.SetInt("coins", 4);
        Assert.True(restarted.Save());
        Assert.Equal(4, new PreferenceStore(FilePath).GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Failed_write_is_logged_keeps_the_old_file_and_is_retried_by_the_next_save()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("coins", 3);
        store.Save();
        var before = File.ReadAllBytes(FilePath);

        // A folder where the temporary file must go makes the write fail.
        var blocker = Directory.CreateDirectory(FilePath + ".tmp");
        store.SetInt("coins", 9);
        using (var log = Log.Capture())
        {
            Assert.False(store.Save());
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(FilePath));
        }

        // A failed save changes neither side: the file keeps 3 and the store in memory keeps 9.
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(3, new PreferenceStore(FilePath).GetInt("coins"));
        Assert.Equal(9, store.GetInt("coins"));

        blocker.Delete();
        // Nothing was set since the failed save, so the store must still treat its 9 as unsaved
        // for this call to write it.
        Assert.True(store.Save());
        Assert.Equal(9, new PreferenceStore(FilePath).GetInt("coins"));
    }

    [Fact]
    public void Save_creates_the_folders_on_the_way()
    {
        // Neither folder exists yet. The constructor has to cope with that as with a missing file,
        // and Save creates both.
        var path = _folder.File(Path.Combine("new", "deeper", "prefs.json"));
        var store = new PreferenceStore(path);
        store.SetString("slot", "a");

        Assert.True(store.Save());
        Assert.Equal("a", new PreferenceStore(path).GetString("slot"));
    }

    /// <summary>
    /// Picks the setter from the boxed value's type, so that one theory can cover all three.
    /// Anything that is neither int nor float must be a string, or the cast throws.
    /// </summary>
    private static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>
    /// Turns a float into its bit pattern, so that -0 and 0 count as different and a NaN must come
    /// back with the same bits. Other values are compared as they are.
    /// </summary>
    private static object Bits(object value) => value is float f ? BitConverter.SingleToInt32Bits(f) : value;
}
