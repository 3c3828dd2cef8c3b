/*
 * Checks how DataFolder picks its root and builds file paths in it. A non-blank override wins and
 * is made absolute; otherwise DefaultPath chooses by platform. One overload of it takes the
 * platform flag, environment lookup and local data path as arguments, so the rules for Linux and
 * other systems can be tested on one machine.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private const string Product = "Orvane";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Override_is_used_and_created_on_demand()
    {
        var wanted = _temp.File(Path.Combine("a", "b"));
        var folder = new DataFolder(Product, wanted);

        Assert.Equal(wanted, folder.Path);
        // Reading Path creates nothing; the directory appears with the call to File.
        Assert.False(Directory.Exists(wanted));
        Assert.Equal(Path.Combine(wanted, "prefs.json"), folder.File("prefs.json"));
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void Relative_override_becomes_a_full_path() =>
        Assert.Equal(Path.GetFullPath("some-data"), new DataFolder(Product, "some-data").Path);

    [Theory]
    [InlineData(null)]
    [InlineData("  ")]
    public void Blank_override_means_the_default(string? overridePath) =>
        Assert.Equal(DataFolder.DefaultPath(Product), new DataFolder(Product, overridePath).Path);

    /// <summary>
    /// XDG_DATA_HOME counts only on Linux and only as an absolute path. When it is unset or
    /// relative, the local data path is used.
    /// </summary>
    [Theory]
    [InlineData(true, "/xdg/data", "/home/p/.local/share", "/xdg/data")]
    [InlineData(true, "relative/data", "/home/p/.local/share", "/home/p/.local/share")]
    [InlineData(true, null, "/home/p/.local/share", "/home/p/.local/share")]
    [InlineData(false, "/xdg/data", "/users/p/local", "/users/p/local")]
    public void Default_follows_the_platform(bool isLinux, string? xdgDataHome, string localAppData, string expectedRoot)
    {
        var path = DataFolder.DefaultPath(Product, isLinux, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, localAppData);
        Assert.Equal(Path.Combine(expectedRoot, Product), path);
    }

    /// <summary>
    /// Only a plain file name is accepted. The backslash is refused on Linux too, where it is an
    /// ordinary character.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("../prefs.json")]
    [InlineData("sub/prefs.json")]
    [InlineData("sub\\prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void File_names_that_leave_the_folder_are_refused(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new DataFolder(Product, _temp.Path).File(name));
}
