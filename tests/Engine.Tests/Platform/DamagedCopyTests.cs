/*
 * Checks on real files how DamagedCopy.SetAside keeps a damaged file beside the original path,
 * both when it moves the file and when it leaves it in place. The folder listing and the file
 * contents decide the result.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DamagedCopyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File("sav_0.sav");

    public void Dispose() => _folder.Dispose();

    // Damage after damage, moved or copied: the newest three copies stay, numbered in the order they came.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_newest_three_copies_stay(bool move)
    {
        // This name matches the listing pattern below but is no numbered copy, so the pruning must
        // leave it alone.
        File.WriteAllText(_folder.File("sav_0.sav.badge"), "not a copy");
        for (var i = 1; i <= 5; i++)
        {
            File.WriteAllText(FilePath, $"damage {i}");
            DamagedCopy.SetAside(FilePath, move);
        }

        var copies = Directory.GetFiles(_folder.Path, "sav_0.sav.bad*").Order(StringComparer.Ordinal).Select(Path.GetFileName);
        Assert.Equal(["sav_0.sav.bad.2", "sav_0.sav.bad.3", "sav_0.sav.bad.4", "sav_0.sav.badge"], copies);
        // Numbers are not reused after pruning: the third damage went to .bad.2 and the fifth to
        // .bad.4.
        Assert.Equal(["damage 3", "damage 4", "damage 5"], [.. Enumerable.Range(2, 3).Select(n => File.ReadAllText($"{FilePath}.bad.{n}"))]);
        Assert.Equal(!move, File.Exists(FilePath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_file_is_never_kept(bool move)
    {
        File.WriteAllText(FilePath, "");

        // Null means that no copy was made; with move set, the empty file still goes away.
        Assert.Null(DamagedCopy.SetAside(FilePath, move));

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.bad*"));
        Assert.Equal(!move, File.Exists(FilePath));
    }
}
