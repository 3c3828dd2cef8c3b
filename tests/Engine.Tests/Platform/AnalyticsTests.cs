/*
 * Exercises the JSON-lines analytics sink against real files in a temporary folder, and the
 * in-memory recorder against a caller that reuses its dictionary. The file tests send events and
 * read the lines back through Parse, so what is compared is the content and not the exact JSON
 * text. A manual clock supplies the timestamps, which lets a test compare a time for equality.
 * Both clock and folder belong to the test instance, and Dispose releases the folder.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Texts that could break a format of one object per line: quotes and backslashes, raw line
    /// breaks, control characters, a surrogate pair and the empty string. Each is used in an event
    /// name, as a key and as a value.
    /// </summary>
    private static readonly string[] _awkward = ["plain", "引号 \"q\" \\ back", "line\nbreak\r\u2028\u2029", "ctl\u0001\u001f</script>", "😀", ""];

    private readonly TempFolder _folder = new();
    private readonly ManualLocalClock _clock = new(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_that_reads_back_exactly()
    {
        var path = _folder.File("analytics.jsonl");
        var sent = _awkward.Select(text => (Name: "e" + text, Values: new Dictionary<string, string> { [text] = text, ["k"] = text })).ToList();
        // A separate sink writes this event, so the next one meets a file that already has a line
        // and must append to it.
        new JsonLinesAnalytics(path, _clock).Event("first");
        var analytics = new JsonLinesAnalytics(path, _clock);
        foreach (var (name, values) in sent)
        {
            _clock.Advance(TimeSpan.FromSeconds(1));
            analytics.Event(name, values);
        }

        var lines = File.ReadAllText(path).Split('\n');
        // Every event ends in a newline, so the split gives one piece per event and an empty last
        // one: 1 + 6 + 1 = 8. An unescaped line feed in a text would raise the count.
        Assert.Equal(sent.Count + 2, lines.Length);
        Assert.Equal("", lines[^1]);

        var read = lines[..^1].Select(Parse).ToList();
        Assert.Equal(["first", .. sent.Select(e => e.Name)], read.Select(r => r.Name));
        Assert.Empty(read[0].Values);
        Assert.All(sent.Zip(read.Skip(1)), pair => Assert.Equal(pair.First.Values, pair.Second.Values));
        // The clock moves before each event and not after the last, so the last line carries the
        // current time.
        Assert.Equal(_clock.UtcNow, read[^1].Time);
    }

    [Fact]
    public void Full_file_becomes_the_older_generation()
    {
        var path = _folder.File("analytics.jsonl");
        // Each line takes more than 45 bytes, so twenty of them overflow even two files of 300 and
        // the oldest events are dropped.
        var analytics = new JsonLinesAnalytics(path, _clock, maxFileBytes: 300);
        for (var i = 0; i < 20; i++)
        {
            analytics.Event("tick", new Dictionary<string, string> { ["i"] = i.ToString(CultureInfo.InvariantCulture) });
        }

        Assert.InRange(new FileInfo(path).Length, 1, 300);
        Assert.InRange(new FileInfo(analytics.OlderFilePath).Length, 1, 300);
        var current = File.ReadAllLines(path).Select(Parse).Select(e => int.Parse(e.Values["i"], CultureInfo.InvariantCulture)).ToList();
        var older = File.ReadAllLines(analytics.OlderFilePath).Select(Parse).Select(e => int.Parse(e.Values["i"], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(19, current[^1]);
        // The two files form one unbroken run: if the current one starts at 16, the older one must
        // end at 15.
        Assert.Equal(current[0] - 1, older[^1]);
    }

    [Fact]
    public void Write_failure_is_logged_once_not_thrown_until_a_write_works_again()
    {
        var path = _folder.File("in-the-way");
        // A folder at the file's own path makes each write fail.
        Directory.CreateDirectory(path);
        using var log = Log.Capture();
        var sink = new JsonLinesAnalytics(path, _clock);

        sink.Event("lost");
        sink.Event("lost too");
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path));

        Directory.Delete(path);
        // This write succeeds and so ends the first run of failures; the next failure counts as
        // new and brings the second warning.
        sink.Event("kept");
        File.Delete(path);
        Directory.CreateDirectory(path);
        sink.Event("lost again");
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Recorder_keeps_what_was_sent_at_the_time()
    {
        var recorder = new RecordingAnalytics();
        var values = new Dictionary<string, string> { ["level"] = "3" };
        recorder.Event("level_begin", values);
        // The recorded event must keep "3", so the recorder cannot just hold on to the caller's
        // dictionary.
        values["level"] = "4";
        recorder.Event("level_end");

        Assert.Equal(["level_begin", "level_end"], recorder.Events.Select(e => e.Name));
        Assert.Equal("3", recorder.Events[0].Values["level"]);
        Assert.Empty(recorder.Events[1].Values);
    }

    /// <summary>
    /// JsonDocument.Parse throws unless the line is one complete JSON value, so half an event or
    /// two on a line fail the test. The strings are copied out before the document is disposed on
    /// return.
    /// </summary>
    private static (DateTime Time, string Name, Dictionary<string, string> Values) Parse(string line)
    {
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        return (
            root.GetProperty("time").GetDateTime().ToUniversalTime(),
            root.GetProperty("event").GetString()!,
            root.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!));
    }
}
