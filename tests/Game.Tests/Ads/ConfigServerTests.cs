using System.Text;
using ADUtil;
using Engine.Core;
using Engine.Tests.Platform;
using Orvane;

namespace Game.Tests.Ads;

/// <summary>The switch request and the single switch, against a real server on 127.0.0.1.</summary>
public sealed class ConfigServerTests : IDisposable
{
    private readonly List<string> _paths = [];
    private readonly TinyHttpServer _server;
    private readonly AdsWorld _world;
    private TinyHttpServer.Reply? _reply = Ok("");

    public ConfigServerTests()
    {
        _server = new TinyHttpServer(path =>
        {
            lock (_paths)
            {
                _paths.Add(path);
            }

            return _reply;
        });
        _world = new AdsWorld();
        UseServer();
    }

    public static TheoryData<string, int[]> Bodies => new()
    {
        { "1-2-3", [1, 2, 3] },
        { string.Join('-', Enumerable.Range(1, 20)), [.. Enumerable.Range(1, 15)] },
        { "4-x-6", [4] },
        { " 7 - 8 -9\n", [7, 8, 9] },
        { "-1-2", [] },
        { "", [] },
        { "1-99999999999-3", [1] },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_body_fills_the_switches_in_order_until_a_piece_is_not_a_number(string body, int[] filled)
    {
        _reply = Ok(body);

        var plan = StartPlan("abc");

        Assert.Equal([.. filled, .. new int[15 - filled.Length]], plan.MoreAD);
        Assert.Contains("Web=" + body, _world.Lines.Lines);
    }

    [Theory]
    [InlineData("abc", "/Byte/class/abc/OpenInfo.php")]
    [InlineData("a b/../c?d", "/Byte/class/a%20b%2F..%2Fc%3Fd/OpenInfo.php")]
    public void The_identifier_is_one_escaped_segment_of_the_request_path(string id, string path)
    {
        StartPlan(id);

        Assert.Equal([path], _paths);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    public void An_identifier_that_cannot_be_a_segment_sends_nothing_and_still_connects(string id)
    {
        var plan = StartPlan(id);

        Assert.Empty(_paths);
        Assert.Contains(_world.Lines.Lines, l => l.StartsWith(" 连接错误：", StringComparison.Ordinal));
        Assert.True(plan.isConnected);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "error status", "503 Service Unavailable" },
        { "body beyond the limit", "exceeds the limit" },
        { "no answer", "timed out" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_logs_its_error_keeps_the_switches_and_still_connects(string failure, string error)
    {
        // Only the silent server needs a short wait; the others answer, however slowly a loaded machine serves them.
        if (failure == "no answer")
        {
            ConfigServer.RequestTimeout = TimeSpan.FromSeconds(0.5);
        }

        _reply = failure switch
        {
            "error status" => TinyHttpServer.Response("503 Service Unavailable", Encoding.ASCII.GetBytes("1-1-1")),
            "body beyond the limit" => TinyHttpServer.Response(
                "200 OK", Encoding.ASCII.GetBytes("1-" + new string('0', (int)ConfigServer.MaxBodyBytes)), announceLength: false),
            _ => null,
        };

        var plan = StartPlan("abc");

        Assert.Equal(new int[15], plan.MoreAD);
        Assert.Contains(_world.Lines.Lines, l => l.StartsWith(" 连接错误：", StringComparison.Ordinal) && l.Contains(error));
    }

    [Fact]
    public void GetMoreAd_answers_false_and_runs_nothing_even_with_every_switch_on()
    {
        _reply = Ok(string.Join('-', Enumerable.Repeat(1, 15)));
        var plan = StartPlan("abc");
        var ran = 0;

        var answers = Enumerable.Range(0, 15).Select(id => plan.GetMoreAd(id, true, () => ran++, () => ran++)).ToList();

        Assert.All(plan.MoreAD, v => Assert.Equal(1, v));
        Assert.All(answers, Assert.False);
        Assert.Equal(0, ran);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("01", false)]
    [InlineData("1 ", false)]
    [InlineData("0", false)]
    public void The_single_switch_is_on_only_for_the_exact_body_1(string body, bool open)
    {
        _reply = Ok(body);

        var beta = _world.Build<ADUtilBeta>();
        _world.RunUntil(() => _world.Lines.Lines.Any(l => l.StartsWith("是否开启", StringComparison.Ordinal)));

        Assert.Equal(open, beta.IsOpen);
        Assert.Contains("是否开启" + (open ? "True" : "False"), _world.Lines.Lines);
        Assert.Equal(["/googleCo/OpenInfo.php"], _paths);
    }

    [Fact]
    public void The_single_switch_logs_a_failed_request_and_stays_off()
    {
        _reply = TinyHttpServer.Response("404 Not Found", Encoding.ASCII.GetBytes("1"));

        var beta = _world.Build<ADUtilBeta>();
        _world.RunUntil(() => _world.Lines.Lines.Any(l => l.StartsWith(" 网络连接错误：", StringComparison.Ordinal)));

        Assert.False(beta.IsOpen);
    }

    [Fact]
    public void The_real_scenes_ask_both_questions_with_the_configured_identifier()
    {
        _world.Dispose();
        using var game = new GameHost();
        UseServer();
        _reply = Ok("1");

        game.StartAt(1);
#pragma warning disable RS0030 // the server answers on its own thread: wait for it in real time
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (PlanManager.Instance is not { isConnected: true } && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            game.Run(GameHost.Frame);
            Thread.Sleep(2);
        }
#pragma warning restore RS0030

        lock (_paths)
        {
            Assert.Equal(["/Byte/class/orvane/OpenInfo.php", "/googleCo/OpenInfo.php"], _paths.Order(StringComparer.Ordinal));
        }
    }

    [Theory]
    [InlineData("http://10.0.0.5:9000", "http://10.0.0.5:9000/")]
    [InlineData("https://cfg.example/base", "https://cfg.example/base/")]
    [InlineData("ftp://cfg.example/", "http://setting/")]
    [InlineData("http://user:secret@cfg.example/", "http://setting/")]
    [InlineData("http://cfg.example/?x=1", "http://setting/")]
    [InlineData("not an address", "http://setting/")]
    [InlineData(null, "http://setting/")]
    [InlineData("off", "")]
    public void The_environment_overrides_the_build_setting_only_with_a_plain_web_address(string? overridden, string expected) =>
        Assert.Equal(expected, ConfigServer.Resolve(overridden, "http://setting"));

    [Theory]
    [InlineData(null, "")]
    [InlineData("http://10.0.0.5:9000", "http://10.0.0.5:9000/")]
    [InlineData("not an address", "")]
    public void A_setting_of_off_means_no_server_unless_the_environment_names_one(string? overridden, string expected)
    {
        Assert.Equal(expected, ConfigServer.Resolve(overridden, "off"));
        Assert.DoesNotContain(_world.Lines.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_shipped_build_has_no_server_and_says_nothing_about_it()
    {
        PlatformServices.Of(_world.Runtime).Environment.Set(ConfigServer.AddressVariable, null);

        Assert.Equal("", ConfigServer.BaseAddress);
        Assert.DoesNotContain(_world.Lines.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    private void UseServer() => PlatformServices.Of(Runtime.Current).Environment.Set(ConfigServer.AddressVariable, _server.Url("/").ToString());

    private static TinyHttpServer.Reply Ok(string body) => TinyHttpServer.Response("200 OK", Encoding.UTF8.GetBytes(body));

    private PlanManager StartPlan(string id)
    {
        var plan = _world.Build<PlanManager>(p => p.PlanAPP_ID = id);
        Assert.False(plan.isConnected && id.Length > 2, "connected before the server could answer");
        _world.RunUntil(() => plan.isConnected);
        return plan;
    }
}
