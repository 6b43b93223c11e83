/*
 * Fetches remote values over HTTP or from disk through the inherited Fetched, then checks three
 * results: the values the new service reads, the warnings in the world's log, and whether a cache
 * copy was written. Fetches within one test share that world, so warning counts add up and a later
 * fetch can fall back on the copy an earlier one left. xUnit builds a new instance for each test
 * case, so nothing of the world carries over between cases.
 */
using System.Text;
using Halvane.Engine;
using Halvane.Tests.Support;

namespace Halvane.Tests.Services;

/// <summary>The remote values fetched from a source: a local HTTP server started by each test, or a file.</summary>
public sealed class RemoteConfigFetchTests : RemoteFetchTest
{
    private int Warnings(string fragment) => World.Log.History.Count(l => l.StartsWith("warning: remote config", StringComparison.Ordinal) && l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Row two refuses a number given as text, a number too large to hold, an unknown key and a
    /// null, which makes 4. Row three refuses four values out of range. In both, 0.75 still gets
    /// through. The last three rows fail as a whole, so no single value counts as ignored.
    /// </summary>
    public static TheoryData<string, int, string, string, string, int> Documents => new()
    {
        // body, status, then what "time_match_a", "boss_hp" and "container_num_a" read, and how many values the one line says were ignored
        { """{"time_match_a": 12, "boss_hp": 250.5}""", 200, "12", "250.5", "0.5", 0 },
        { """{"time_match_a": "12", "boss_hp": 1e400, "mystery": 3, "container_num_a": 0.75, "boss_atk": null}""", 200, "", "100", "0.75", 4 },
        { """{"time_match_a": 2, "boss_hp": -5, "boss_atk": -3e38, "time_show_ads": 5, "container_num_a": 0.75}""", 200, "", "100", "0.75", 4 },
        { """[{"time_match_a": 12}]""", 200, "", "100", "0.5", 0 },
        { "time_match_a = 12", 200, "", "100", "0.5", 0 },
        { """{"time_match_a": 12}""", 500, "", "100", "0.5", 0 },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task A_served_document_gives_its_good_values_and_nothing_else(string body, int status, string matchA, string bossHp, string numA, int ignored)
    {
        using var server = LocalHttpServer.Serving(body, status);
        var service = await Fetched(server.Url());
        Assert.Equal(1, server.Requests);
        Assert.Equal(matchA, service.GetValue(Constant.KEY_TIMEMATCH_A));
        Assert.Equal(bossHp, service.GetValue(Constant.KEY_BOSS_HP));
        Assert.Equal(numA, service.GetValue(Constant.KEY_CONTAINER_NUM_A));
        // Ignored values share one warning line, so 4 of them still count as 1.
        Assert.Equal(ignored == 0 ? 0 : 1, Warnings("ignored"));
        if (ignored > 1)
        {
            Assert.Equal(1, Warnings($"remote config: {ignored} values ignored: "));
        }

        // Enough to tell these rows apart: a fetch is good with status 200 and a JSON object, even
        // when 4 of its values were ignored, and only then is the cache written.
        bool good = status == 200 && body.StartsWith('{');
        Assert.Equal(good, File.Exists(CachePath));
        Assert.Equal(good ? 0 : 1, Warnings("failed"));
    }

    [Fact]
    public async Task A_document_over_64_KiB_is_refused_whether_served_or_in_a_file()
    {
        var big = new StringBuilder("{\"time_match_a\": 12, \"pad\": \"");
        // The padding alone fills the limit and the text around it adds 31 bytes. The valid
        // time_match_a comes first, so the empty reading below shows that the document is refused
        // whole, not read up to the limit.
        big.Append('x', RemoteConfigService.MAX_DOCUMENT_BYTES).Append("\"}");
        using var server = LocalHttpServer.Serving(big.ToString());
        var served = await Fetched(server.Url());
        Assert.Equal("", served.GetValue(Constant.KEY_TIMEMATCH_A));

        var file = Path.Combine(TestWorld.TempDir(), "big.json");
        File.WriteAllText(file, big.ToString());
        var read = await Fetched(file);
        Assert.Equal("", read.GetValue(Constant.KEY_TIMEMATCH_A));
        Assert.Equal(2, Warnings("over 64 KiB"));
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public async Task A_server_that_does_not_answer_in_time_leaves_the_defaults()
    {
        using var release = new SemaphoreSlim(0);
        using var server = new LocalHttpServer(async c =>
        {
            // The wait is capped so that the handler ends even if the test stops before releasing
            // it.
            await release.WaitAsync(TimeSpan.FromSeconds(30));
            c.Response.Close();
        });
        var started = DateTime.UtcNow;
        var service = await Fetched(server.Url(), timeoutSeconds: 0.3);
        // 20 s lies well above the 0.3 s timeout and below the 30 s the server may hold its
        // answer, so a fetch that waited for the server would fail here.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(20));
        release.Release();
        Assert.Equal("30", service.GetValue(Constant.KEY_TIME_SHOW_ADS));
        Assert.Equal(1, Warnings("no answer within 0.3 s"));
    }

    [Fact]
    public async Task Offline_the_values_of_the_last_good_fetch_are_used()
    {
        string url;
        using (var server = LocalHttpServer.Serving("""{"time_match_a": 7, "boss_atk": 33}"""))
        {
            url = server.Url();
            var online = await Fetched(url);
            Assert.Equal("7", online.GetValue(Constant.KEY_TIMEMATCH_A));
        }

        // Nobody listens there any more.
        var offline = await Fetched(url);
        Assert.Equal("7", offline.GetValue(Constant.KEY_TIMEMATCH_A));
        Assert.Equal("33", offline.GetValue(Constant.KEY_BOSS_ATK));
        Assert.Equal("cache", offline.Origin);
        Assert.Equal(1, Warnings("failed"));

        // A damaged cache is not believed.
        File.WriteAllText(CachePath, "{\"time_match_a\": 7");
        // The source is missing and the cache lacks its closing brace, so neither gives values and
        // the defaults remain.
        var damaged = await Fetched(Path.Combine(TestWorld.TempDir(), "missing.json"));
        Assert.Equal("", damaged.GetValue(Constant.KEY_TIMEMATCH_A));
        Assert.Equal("defaults", damaged.Origin);
    }

    [Fact]
    public async Task A_local_file_is_a_source_as_a_url_is()
    {
        var file = Path.Combine(TestWorld.TempDir(), "tuning.json");
        File.WriteAllText(file, """{"container_num_c": 4.25}""");
        var service = await Fetched(file);
        Assert.Equal("4.25", service.GetValue(Constant.KEY_CONTAINER_NUM_C));
        Assert.Equal("3", service.GetDefault(Constant.KEY_CONTAINER_NUM_C));
        var uri = await Fetched(new Uri(file).AbsoluteUri);
        Assert.Equal("4.25", uri.GetValue(Constant.KEY_CONTAINER_NUM_C));
    }
}
