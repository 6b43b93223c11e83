/*
 * Puts a fetch through redirects, useless documents, dead addresses and a named pipe, and checks
 * which values the service then reads and what it logs. The usual path is a first fetch that fills
 * the cache, a change to what the source gives, and a second fetch of the same source by a new
 * service in the same world. The nested Changing server allows that change without a new address,
 * which matters because a cached copy is tied to the source it came from.
 */
using System.Diagnostics;
using System.Text;
using Halvane.Engine;
using Halvane.Tests.Support;

namespace Halvane.Tests.Services;

/// <summary>Sources that redirect, refuse, flood or stall: the values kept from the last good fetch of the same source survive them all.</summary>
public sealed class RemoteConfigHostileTests : RemoteFetchTest
{
    private List<string> Warnings() => World.Log.History.Where(l => l.StartsWith("warning: remote config", StringComparison.Ordinal)).ToList();

    // A server whose answers change: first the good document, then whatever the test sets.
    private sealed class Changing : IDisposable
    {
        private readonly LocalHttpServer _server;

        public Changing()
        {
            _server = new LocalHttpServer(async c =>
            {
                // Answer is looked up on each request, so a test can replace it between fetches
                // while the address stays the same.
                var (status, body, location) = Answer(c.Request.Url!.AbsolutePath);
                c.Response.StatusCode = status;
                if (location is not null)
                {
                    c.Response.RedirectLocation = location;
                }

                var bytes = Encoding.UTF8.GetBytes(body);
                // The length is counted in encoded bytes, not characters, and has to be set before
                // the body is written.
                c.Response.ContentLength64 = bytes.Length;
                await c.Response.OutputStream.WriteAsync(bytes);
                c.Response.Close();
            });
        }

        public Func<string, (int Status, string Body, string? Location)> Answer { get; set; } = _ => (200, """{"time_match_a": 45, "boss_hp": 300}""", null);

        public string Url => _server.Url();

        public string UrlOf(string path) => _server.Url(path);

        public int Requests => _server.Requests;

        public void Dispose() => _server.Dispose();
    }

    /// <summary>
    /// The first two are turned down for their scheme. The third is relative and leads back to the
    /// same server, which redirects each path again, so the fetch has to end at its redirect limit.
    /// </summary>
    public static TheoryData<string, string> Redirects => new()
    {
        { "file:///etc/hostname", "which is not an http:// or https:// address" },
        { "ftp://127.0.0.1/config.json", "which is not an http:// or https:// address" },
        { "/again", "more than 3 redirects" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task A_redirect_the_game_does_not_follow_is_a_failed_fetch_and_the_kept_values_stay(string location, string reason)
    {
        using var server = new Changing();
        await Fetched(server.Url);
        server.Answer = _ => (302, "", location);

        var service = await Fetched(server.Url);

        Assert.Equal("45", service.GetValue(Constant.KEY_TIMEMATCH_A));
        Assert.Equal("cache", service.Origin);
        var line = Assert.Single(Warnings());
        Assert.Contains("failed", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // One request for the good fetch, one for the second fetch and then at most MAX_REDIRECTS
        // followed: 1 + 1 + 3 = 5.
        Assert.True(server.Requests <= 1 + 1 + RemoteConfigService.MAX_REDIRECTS, $"{server.Requests} requests");
    }

    [Fact]
    public async Task A_redirect_to_another_http_address_is_followed()
    {
        using var server = new Changing();
        server.Answer = path => path == "/moved.json" ? (200, """{"boss_atk": 44}""", null) : (301, "", "/moved.json");
        var service = await Fetched(server.Url);
        Assert.Equal("44", service.GetValue(Constant.KEY_BOSS_ATK));
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("""{"boss_hp": -5, "boss_atk": -3e38}""")]
    [InlineData("""{"mystery": 1}""")]
    [InlineData("{}")]
    public async Task A_document_with_no_usable_value_leaves_the_kept_copy_and_uses_it(string body)
    {
        using var server = new Changing();
        await Fetched(server.Url);
        string kept = File.ReadAllText(CachePath);
        server.Answer = _ => (200, body, null);

        var service = await Fetched(server.Url);

        Assert.Equal(kept, File.ReadAllText(CachePath));
        Assert.Equal("300", service.GetValue(Constant.KEY_BOSS_HP));
        // The kept document has no boss_atk, so this is the default, while boss_hp comes from the
        // copy.
        Assert.Equal("20", service.GetValue(Constant.KEY_BOSS_ATK));
        Assert.Contains(Warnings(), l => l.Contains("holds no value this game can use", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_flood_of_unknown_keys_is_one_line_with_their_count_and_first_names()
    {
        var doc = new StringBuilder("{\"time_match_a\": 50");
        int n = 0;
        // An entry such as ,"k5000":1 takes 10 characters, so stopping 40 short leaves room for
        // the last entry and the closing brace, and the document stays within the size limit.
        while (doc.Length < RemoteConfigService.MAX_DOCUMENT_BYTES - 40)
        {
            doc.Append(",\"k").Append(n++).Append("\":1");
        }

        using var server = new Changing { Answer = _ => (200, doc.Append('}').ToString(), null) };
        var service = await Fetched(server.Url);

        Assert.Equal("50", service.GetValue(Constant.KEY_TIMEMATCH_A));
        var line = Assert.Single(Warnings());
        Assert.Contains($"{n} values ignored: \"k0\" (not a key of this game), \"k1\" (not a key of this game), \"k2\" (not a key of this game) and {n - 3} more", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_values_kept_from_one_source_are_not_used_for_another()
    {
        using (var server = new Changing())
        {
            await Fetched(server.Url);
        }

        // The fetch fails and the cached copy came from another address, so the copy is passed
        // over and the defaults stay.
        var other = await Fetched($"http://127.0.0.1:{LocalHttpServer.FreePort()}/b.json");
        Assert.Equal("", other.GetValue(Constant.KEY_TIMEMATCH_A));
        Assert.Equal("defaults", other.Origin);
        Assert.Contains(World.Log.History, l => l.Contains("the values kept are from http://127.0.0.1:", StringComparison.Ordinal) && l.Contains("the defaults stay", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_copy_kept_before_sources_were_recorded_is_still_used()
    {
        // This copy names no source, so it cannot be matched against one and is accepted for the
        // address asked.
        File.WriteAllText(CachePath, """{"time_match_a":33}""");
        var offline = await Fetched($"http://127.0.0.1:{LocalHttpServer.FreePort()}/any.json");
        Assert.Equal("33", offline.GetValue(Constant.KEY_TIMEMATCH_A));
        Assert.Equal("cache", offline.Origin);
    }

    [Fact]
    public async Task A_named_pipe_as_the_source_is_a_failed_fetch_at_once_and_the_kept_values_are_used()
    {
        var file = Path.Combine(TestWorld.TempDir(), "values.json");
        File.WriteAllText(file, """{"container_num_c": 4.25}""");
        await Fetched(file);
        // mkfifo does not replace an existing file, and the pipe needs the same path because the
        // cached values are tied to it.
        File.Delete(file);
        using (var p = Process.Start(new ProcessStartInfo("mkfifo", [file]) { UseShellExecute = false })!)
        {
            p.WaitForExit();
        }

        var clock = Stopwatch.StartNew();
        var service = await Fetched(file, timeoutSeconds: 30);

        // The bound is below the 30 s timeout, so the pipe has to be refused for what it is.
        // Opening a pipe for reading with no writer would otherwise block.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal("4.25", service.GetValue(Constant.KEY_CONTAINER_NUM_C));
        Assert.Contains("named pipe", Assert.Single(Warnings()), StringComparison.Ordinal);
    }
}
