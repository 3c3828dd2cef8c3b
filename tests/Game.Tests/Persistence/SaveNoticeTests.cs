/*
 * Checks how a failed save reaches the player. SaveOutcomes turns an exception into an outcome,
 * and SaveNotice turns the outcome into a short text in the current language, shown for a limited
 * time and not repeated until a save succeeds. The last test runs the whole path from
 * SavingWrapper to the notice with a folder that cannot be written.
 */
using Engine.Core;
using Orvane;
using Tamsel.Shared;

namespace Game.Tests.Persistence;

public class SaveNoticeTests
{
    /// <summary>
    /// The hexadecimal codes are larger than int.MaxValue, so unchecked wraps them to the negative
    /// ints that HResult holds. A code with no outcome of its own, here 5, ends as Failed.
    /// </summary>
    [Theory]
    [InlineData(28, SaveOutcome.DiskFull)]
    [InlineData(unchecked((int)0x80070070), SaveOutcome.DiskFull)]
    [InlineData(unchecked((int)0x80070027), SaveOutcome.DiskFull)]
    [InlineData(30, SaveOutcome.ReadOnly)]
    [InlineData(5, SaveOutcome.Failed)]
    public void A_failed_write_is_told_by_its_cause(int hresult, SaveOutcome outcome) =>
        Assert.Equal(outcome, SaveOutcomes.Of(new IOException("write failed", hresult)));

    [Fact]
    public void Access_denied_is_a_read_only_folder() =>
        Assert.Equal(SaveOutcome.ReadOnly, SaveOutcomes.Of(new UnauthorizedAccessException()));

    /// <summary>
    /// Failed has no known cause, so its text stops before the colon.
    /// </summary>
    [Theory]
    [InlineData(true, SaveOutcome.DiskFull, "进度无法保存：磁盘已满")]
    [InlineData(true, SaveOutcome.ReadOnly, "进度无法保存：文件夹是只读的")]
    [InlineData(false, SaveOutcome.DiskFull, "Progress can't be saved: the disk is full")]
    [InlineData(false, SaveOutcome.ReadOnly, "Progress can't be saved: the folder is read-only")]
    [InlineData(false, SaveOutcome.Failed, "Progress can't be saved")]
    public void The_notice_speaks_the_players_language(bool chinese, SaveOutcome outcome, string text)
    {
        using var game = new GameHost().StartAt(1);
        if (chinese)
        {
            LocalizationManager.GetInstance.Chinese();
        }
        else
        {
            LocalizationManager.GetInstance.English();
        }

        var notice = Notice();
        notice.Report(outcome);

        Assert.Equal(text, notice.Shown);
    }

    // Told once per cause, gone after a few seconds of real time even while game time stands still; a save that works lets each be told again.
    [Fact]
    public void Each_cause_is_told_once_until_a_save_works()
    {
        using var game = new GameHost().StartAt(1);
        LocalizationManager.GetInstance.English();
        var notice = Notice();

        notice.Report(SaveOutcome.DiskFull);
        game.Runtime.Time.TimeScale = 0f;
        // The notice is still up at 3.9 seconds and gone at 4.1, so its life is about four
        // seconds. Game time is frozen for this stretch, so a timer that follows it would keep the
        // notice up.
        game.Run(3.9f);
        Assert.Equal("Progress can't be saved: the disk is full", notice.Shown);
        game.Run(0.2f);
        Assert.Null(notice.Shown);
        game.Runtime.Time.TimeScale = 1f;

        notice.Report(SaveOutcome.DiskFull);
        // Skipped neither shows a text nor clears what has been told. ReadOnly below still speaks,
        // because each cause is remembered separately.
        notice.Report(SaveOutcome.Skipped);
        Assert.Null(notice.Shown);
        notice.Report(SaveOutcome.ReadOnly);
        Assert.Equal("Progress can't be saved: the folder is read-only", notice.Shown);
        // Long enough for the text to run out, so a null afterwards means that the repeat was
        // silent.
        game.Run(4.5f);
        notice.Report(SaveOutcome.ReadOnly);
        Assert.Null(notice.Shown);

        notice.Report(SaveOutcome.Saved);
        notice.Report(SaveOutcome.ReadOnly);
        Assert.Equal("Progress can't be saved: the folder is read-only", notice.Shown);
    }

    // A real failure: the data folder has become a file, so the save cannot be written. The log keeps its line.
    [Fact]
    public void A_save_that_cannot_be_written_shows_the_notice_and_keeps_its_log_line()
    {
        using var game = new GameHost().StartAt(1);
        LocalizationManager.GetInstance.English();
        // The file takes the folder's exact path. The finally block removes it before the game is
        // disposed at the end of the method.
        Directory.Delete(game.DataFolder, recursive: true);
        File.WriteAllText(game.DataFolder, "not a folder");
        try
        {
            GameObject.FindObjectOfType<SavingWrapper>()!.Save();

            Assert.Equal("Progress can't be saved", Notice().Shown);
            Assert.Contains(game.Capture.Lines, l => l.StartsWith("Failed to save", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(game.DataFolder);
        }
    }

    private static SaveNotice Notice() => GameObject.FindObjectOfType<SaveNotice>()!;
}
