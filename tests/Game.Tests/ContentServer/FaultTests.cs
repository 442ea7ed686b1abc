/*
 * Tests the fault injection of the content server at two levels. Tests that use the fixture add
 * rules to a running server and look at what a client receives, through HttpClient or a raw socket
 * where the client would hide the detail. Tests without it drive FaultRule and FaultSet directly
 * for pattern matching, seeded draws and JSON settings. Faults are chosen per request: the rules
 * come first, in the order added, then the random rate, and paths under moved/ are exempt from
 * both. The server's request log shows which fault each request got.
 */
using System.Net;
using System.Text;
using Quenlark.Tools.ContentServer;

namespace Quenlark.Game.Tests.ContentServing;

public sealed class FaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so rules, counters and the request log start fresh each
    /// time.
    /// </summary>
    private readonly ServerFixture mF = new();

    public void Dispose() => mF.Dispose();

    /// <summary>
    /// The Redirect row works because the fixture's client does not follow redirects; one that did
    /// would see the status of the target.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.NotFound, HttpStatusCode.NotFound)]
    [InlineData(FaultKind.ServerError, HttpStatusCode.InternalServerError)]
    [InlineData(FaultKind.Redirect, HttpStatusCode.Found)]
    public async Task Status_faults_answer_head_and_get_with_their_status(FaultKind kind, HttpStatusCode expected)
    {
        mF.Server.Faults.Add("a/bundle", kind);

        using var head = await mF.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "a/bundle"));
        using var get = await mF.Client.GetAsync("a/bundle");
        // The pattern has no wildcard or trailing slash, so it is exact and leaves the manifest
        // beside the bundle alone.
        using var other = await mF.Client.GetAsync("a/bundle.manifest");

        Assert.Equal(expected, head.StatusCode);
        Assert.Equal(expected, get.StatusCode);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        // The log keeps paths with a leading slash, while patterns are given without one.
        Assert.All(mF.Server.Requests.Where(r => r.Path == "/a/bundle"), r => Assert.Equal(kind, r.Fault));
    }

    [Fact]
    public async Task A_fault_applies_to_an_existing_or_missing_file_alike()
    {
        // There is no such file, so a plain request would get 404. The 500 shows that the fault is
        // chosen before the file is looked up.
        mF.Server.Faults.Add("a/missing", FaultKind.ServerError);

        using var response = await mF.Client.GetAsync("a/missing");

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
    }

    [Fact]
    public async Task Redirect_points_under_moved_where_the_file_is_served_without_faults()
    {
        // The trailing slash makes this a prefix rule for the whole folder. It doesn't match
        // moved/a/, which starts differently, so following the redirect can't loop.
        mF.Server.Faults.Add("a/", FaultKind.Redirect);

        using var first = await mF.Client.GetAsync("a/with%20space.json");
        var location = first.Headers.Location;
        using var followed = await mF.Client.GetAsync(location);
        using var direct = await mF.Client.GetAsync("moved/a/bundle");

        Assert.Equal(HttpStatusCode.Found, first.StatusCode);
        // The location is an absolute address, and the escaped space must survive in it or the
        // next request would miss the file.
        Assert.Equal(new Uri(mF.Server.BaseAddress, "moved/a/with%20space.json"), location);
        Assert.Equal(HttpStatusCode.OK, followed.StatusCode);
        Assert.Equal("[]", await followed.Content.ReadAsStringAsync());
        // The moved/ path works for any file, even one that no redirect has pointed to.
        Assert.Equal(mF.Bundle, await direct.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_following_client_ends_at_a_different_address()
    {
        mF.Server.Faults.Add("a/b.json", FaultKind.Redirect);
        // A plain HttpClient follows redirects by default, unlike the fixture's client.
        using var client = new HttpClient { BaseAddress = mF.Server.BaseAddress, Timeout = TimeSpan.FromSeconds(5) };

        using var response = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "a/b.json"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // After a redirect, RequestMessage belongs to the last request sent, so its address tells
        // the client where it ended up.
        Assert.Equal(new Uri(mF.Server.BaseAddress, "moved/a/b.json"), response.RequestMessage?.RequestUri);
    }

    [Fact]
    public async Task Slow_body_trickles_the_whole_file()
    {
        // The bundle is 10000 bytes long, so chunks of 700 take 15 writes, the last one of 200
        // bytes. The short delay keeps the test quick while the body still arrives in parts.
        mF.Server.Faults.SlowChunkBytes = 700;
        mF.Server.Faults.SlowDelay = TimeSpan.FromMilliseconds(1);
        mF.Server.Faults.Add("a/bundle", FaultKind.SlowBody);

        using var response = await mF.Client.GetAsync("a/bundle");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(mF.Bundle, await response.Content.ReadAsByteArrayAsync());
        // Single also proves that the client needed just one request.
        Assert.Equal(FaultKind.SlowBody, Assert.Single(mF.Server.Requests).Fault);
    }

    [Fact]
    public void Dropped_connection_announces_the_full_length_then_closes_after_half()
    {
        mF.Server.Faults.Add("a/bundle", FaultKind.DroppedConnection);

        // Keep-alive asked for: the close must come from the fault, not from the request.
        var (status, head, body) = ServerFixture.Split(mF.Raw("GET /a/bundle HTTP/1.1\r\nHost: x\r\n\r\n"));

        // Read from a raw socket, because HttpClient would throw on the short body and hide the
        // bytes that did arrive. The head promises 10000 bytes and 5000 follow.
        Assert.Equal(200, status);
        Assert.Contains("Content-Length: 10000", head);
        Assert.Equal(mF.Bundle[..5000], body);
    }

    [Theory]
    [InlineData(FaultKind.ZeroEntryBundle)]
    [InlineData(FaultKind.HugeImageBundle)]
    public async Task A_hostile_bundle_comes_with_a_manifest_that_matches_it_and_head_is_spared(FaultKind kind)
    {
        // Two by two pixels at four bytes each make the 16 bytes of image data.
        var png = Quenlark.Platform.Rendering.PngWriter.Encode(2, 2, new byte[16]);
        new Quenlark.Platform.Content.BundleWriter("level_1").AddSprite("piece", png).Write(Path.Combine(mF.RootPath, "scenes", "level_1"));
        // The trailing * makes one rule cover both level_1 and level_1.manifest, so the two are
        // altered together. Limiting it to GET leaves HEAD describing the real file.
        mF.Server.Faults.Add("scenes/level_1*", kind, method: "GET");

        var bundle = await mF.Client.GetByteArrayAsync("scenes/level_1");
        var manifest = System.Text.Json.JsonDocument.Parse(await mF.Client.GetStringAsync("scenes/level_1.manifest")).RootElement;
        using var head = await mF.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "scenes/level_1"));

        // Size and hash agree with the altered bundle, so a client's integrity check passes and
        // its handling of the contents is what gets tested.
        Assert.Equal(bundle.LongLength, manifest.GetProperty("size").GetInt64());
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bundle)), manifest.GetProperty("sha256").GetString());
        // HEAD must still report the length of the file on disk.
        Assert.Equal(new FileInfo(Path.Combine(mF.RootPath, "scenes", "level_1")).Length, head.Content.Headers.ContentLength);
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bundle));
        if (kind == FaultKind.ZeroEntryBundle)
        {
            // The entry unpacks to 1 << 30 bytes, which is 1 GiB, while the compressed bundle must
            // stay below 8 << 20 bytes, which is 8 MiB.
            Assert.Equal(1L << 30, zip.GetEntry("zeros.bin")!.Length);
            Assert.True(bundle.Length < 8 << 20, $"the copy is {bundle.Length} bytes on the wire");
        }
        else
        {
            using var picture = zip.Entries.Single(e => e.FullName.EndsWith(".png", StringComparison.Ordinal)).Open();
            // A PNG begins with an 8-byte signature, then the first chunk's 4-byte length and
            // 4-byte type. The width therefore starts at offset 16 as a big-endian integer, and 24
            // bytes take in width and height.
            var header = new byte[24];
            picture.ReadExactly(header);
            // Only the header is read; decoding a picture that claims this width could need a huge
            // buffer.
            Assert.Equal(60000, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)));
        }
    }

    [Fact]
    public async Task Stall_sends_the_head_then_nothing_until_the_client_gives_up()
    {
        // With a count of 1 the rule is spent on the first request, so the later one for the same
        // path is served normally.
        mF.Server.Faults.Add("a/bundle", FaultKind.Stall, count: 1);

        using (var tcp = new System.Net.Sockets.TcpClient())
        {
            await tcp.ConnectAsync(IPAddress.Loopback, mF.Server.BaseAddress.Port);
            var stream = tcp.GetStream();
            await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /a/bundle HTTP/1.1\r\nHost: x\r\n\r\n"));
            var received = new MemoryStream();
            var buffer = new byte[4096];
            // Reads until the blank line that ends the head, since TCP may deliver it in several
            // pieces.
            while (!Encoding.ASCII.GetString(received.ToArray()).Contains("\r\n\r\n"))
                received.Write(buffer, 0, await stream.ReadAsync(buffer));
            var head = Encoding.ASCII.GetString(received.ToArray());
            Assert.StartsWith("HTTP/1.1 200", head);
            Assert.Contains("Content-Length: 10000", head);
            // Nothing may follow the blank line, so no body byte has arrived along with the head.
            Assert.EndsWith("\r\n\r\n", head);

            // Silence is shown by a read that is still pending after 300 ms and gets cancelled. A
            // byte or a closed connection would complete the read and leave no exception.
            using var quiet = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
            var more = await Record.ExceptionAsync(async () => _ = await stream.ReadAsync(buffer, quiet.Token));
            Assert.IsAssignableFrom<OperationCanceledException>(more);
        }

        // The client closed; the server answers the next request as usual.
        Assert.Equal(mF.Bundle, await mF.Client.GetByteArrayAsync("a/bundle"));
        // The stalled request is logged first, even though its response was never finished.
        Assert.Equal(FaultKind.Stall, mF.Server.Requests[0].Fault);
    }

    [Fact]
    public async Task Dropped_connection_fails_the_client_read()
    {
        mF.Server.Faults.Add("big.bin", FaultKind.DroppedConnection);

        var error = await Record.ExceptionAsync(() => mF.Client.GetByteArrayAsync("big.bin"));

        // Depending on where the break is noticed, the client reports an HttpRequestException or a
        // bare IOException, and both count.
        Assert.True(error is HttpRequestException or IOException, error?.ToString() ?? "no failure");
        Assert.Equal(mF.Big, await mF.Client.GetByteArrayAsync("moved/big.bin"));
    }

    [Fact]
    public async Task Corrupt_body_has_the_right_length_and_wrong_bytes()
    {
        // The pattern ** crosses slashes and so covers every path, here a large file and a small
        // one.
        mF.Server.Faults.Add("**", FaultKind.CorruptBody);

        using var response = await mF.Client.GetAsync("big.bin");
        var body = await response.Content.ReadAsByteArrayAsync();
        var json = await mF.Client.GetByteArrayAsync("a/b.json");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(mF.Big.Length, body.Length);
        Assert.NotEqual(mF.Big, body);
        // Compares byte by byte and wants at least one changed byte in 64 on average, so the
        // damage is spread out and not a single flipped byte.
        Assert.True(body.Where((b, i) => b != mF.Big[i]).Count() >= mF.Big.Length / 64, "too few bytes changed");
        // The seven-byte file must be damaged as well, so short bodies are not spared. Latin1
        // turns each byte into one character, so damaged bytes can't upset the decoding.
        Assert.NotEqual("{\"x\":1}", Encoding.Latin1.GetString(json));
    }

    [Theory]
    [InlineData(FaultKind.SlowBody)]
    [InlineData(FaultKind.DroppedConnection)]
    [InlineData(FaultKind.CorruptBody)]
    public async Task Body_faults_leave_head_untouched_and_wait_for_the_get(FaultKind kind)
    {
        // The count of 1 must not be used up by the HEAD request, which has no body to damage.
        mF.Server.Faults.Add("a/b.json", kind, count: 1);

        using var head = await mF.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "a/b.json"));
        // The dropped connection throws here and the other two kinds don't, so the outcome is
        // recorded and ignored.
        await Record.ExceptionAsync(() => mF.Client.GetByteArrayAsync("a/b.json"));
        var after = await mF.Client.GetStringAsync("a/b.json");

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(7, head.Content.Headers.ContentLength);
        // HEAD passes without a fault, the first GET takes the only one and the second GET is
        // clean again.
        Assert.Equal([null, kind, null], mF.Server.Requests.Select(r => r.Fault));
        Assert.Equal("{\"x\":1}", after);
    }

    [Fact]
    public async Task A_counted_get_only_rule_fails_the_first_gets_and_then_lets_them_through()
    {
        // HEAD requests neither get the fault nor use up the count, so both uses are left for GET.
        mF.Server.Faults.Add("a/bundle", FaultKind.ServerError, method: "GET", count: 2);

        var statuses = new List<HttpStatusCode>();
        // Each round sends HEAD and then GET. The GETs of rounds one and two fail, and the third
        // goes through.
        for (var i = 0; i < 3; i++)
        {
            using var head = await mF.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "a/bundle"));
            using var get = await mF.Client.GetAsync("a/bundle");
            statuses.Add(head.StatusCode);
            statuses.Add(get.StatusCode);
        }

        Assert.Equal(
            [HttpStatusCode.OK, HttpStatusCode.InternalServerError, HttpStatusCode.OK, HttpStatusCode.InternalServerError,
                HttpStatusCode.OK, HttpStatusCode.OK],
            statuses);
    }

    [Fact]
    public async Task Rules_are_checked_in_order_and_can_be_removed()
    {
        // Add returns the rule, which is the handle that Remove takes later.
        var first = mF.Server.Faults.Add("a/b.json", FaultKind.NotFound);
        // Both rules match a/b.json and the one added first wins. Removing it uncovers the second,
        // and clearing the set leaves the plain file.
        mF.Server.Faults.Add("a/", FaultKind.ServerError);

        using var a = await mF.Client.GetAsync("a/b.json");
        mF.Server.Faults.Remove(first);
        using var b = await mF.Client.GetAsync("a/b.json");
        mF.Server.Faults.Clear();
        using var c = await mF.Client.GetAsync("a/b.json");

        Assert.Equal(HttpStatusCode.NotFound, a.StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, b.StatusCode);
        Assert.Equal(HttpStatusCode.OK, c.StatusCode);
    }

    /// <summary>
    /// The pattern's form decides how it matches: a trailing slash means prefix, a wildcard means
    /// glob and anything else must be equal. In a glob, * stays within one path segment, ** crosses
    /// slashes and ? takes exactly one character. A dot is literal, and a leading slash in the
    /// pattern is ignored.
    /// </summary>
    [Theory]
    [InlineData("a/b.json", "a/b.json", true)]
    [InlineData("/a/b.json", "a/b.json", true)]
    [InlineData("a/b.json", "a/b.json.manifest", false)]
    [InlineData("a/b", "a/b.json", false)]
    [InlineData("a/", "a/deep/c.txt", true)]
    [InlineData("a/", "ab/c.txt", false)]
    [InlineData("a/*.json", "a/b.json", true)]
    [InlineData("a/*.json", "a/deep/b.json", false)]
    [InlineData("a/**.json", "a/deep/b.json", true)]
    [InlineData("**/scenes/*", "x/y/scenes/level_3", true)]
    [InlineData("**/scenes/*", "x/y/scenes/sub/level_3", false)]
    [InlineData("scene_?", "scene_7", true)]
    [InlineData("scene_?", "scene_17", false)]
    [InlineData("a.b", "axb", false)]
    [InlineData("**", "anything/at/all", true)]
    public void Patterns_match_exactly_by_prefix_or_as_globs(string pattern, string path, bool matches)
    {
        var rule = new FaultRule(pattern, FaultKind.NotFound);

        Assert.Equal(matches, rule.Matches("GET", path));
    }

    [Fact]
    public void A_given_match_overrides_the_inferred_one()
    {
        // A prefix is compared as plain text, so a/b also covers a/bundle without regard to
        // segment borders.
        Assert.True(new FaultRule("a/b", FaultKind.NotFound, PathMatch.Prefix).Matches("GET", "a/bundle"));
        Assert.False(new FaultRule("a/*", FaultKind.NotFound, PathMatch.Exact).Matches("GET", "a/b"));
        // With an exact match the star is an ordinary character and matches only itself.
        Assert.True(new FaultRule("a/*", FaultKind.NotFound, PathMatch.Exact).Matches("GET", "a/*"));
    }

    /// <summary>
    /// Asks for one decision per path in the given order. Choose counts the requests for each path,
    /// so calling this twice on one set does not repeat the same answers.
    /// </summary>
    private static List<FaultKind?> Draws(FaultSet set, IEnumerable<string> paths) =>
        [.. paths.Select(p => set.Choose("GET", p))];

    [Fact]
    public void Random_faults_repeat_with_the_seed_whatever_the_interleaving()
    {
        // Forty requests go round eight paths, so each path is asked for five times.
        var paths = Enumerable.Range(0, 40).Select(i => $"p/{i % 8}").ToList();
        var one = new FaultSet { RandomRate = 0.5, Seed = 11 };
        var two = new FaultSet { RandomRate = 0.5, Seed = 11 };
        var other = new FaultSet { RandomRate = 0.5, Seed = 12 };

        var forward = Draws(one, paths);
        // The order across paths is reversed, but each path still gets its first to fifth request
        // in turn.
        var reversedOrder = Draws(two, Enumerable.Reverse(paths).ToList());
        var otherSeed = Draws(other, paths);

        // Group by path: each path's n-th request gets the same answer in both orders.
        for (var p = 0; p < 8; p++)
        {
            var key = $"p/{p}";
            // Pairs each path with its position, keeps those for this key and picks the draws at
            // these positions, which gives the path's answers in request order.
            var a = paths.Select((x, i) => (x, i)).Where(t => t.x == key).Select(t => forward[t.i]).ToList();
            var reversedPaths = Enumerable.Reverse(paths).ToList();
            var b = reversedPaths.Select((x, i) => (x, i)).Where(t => t.x == key).Select(t => reversedOrder[t.i]).ToList();
            Assert.Equal(a, b);
        }
        Assert.NotEqual(forward, otherSeed);
        // About 20 of the 40 requests should fail at a rate of 0.5. The range is wide, and the
        // fixed seed gives the same count on each run.
        Assert.InRange(forward.Count(k => k is not null), 8, 32);
        // No fault counts as one distinct value, so more than 3 means that at least three kinds
        // were drawn.
        Assert.True(forward.Distinct().Count() > 3, "draws should spread over the kinds");

        // Assigning the seed restarts the request counters even when the value is unchanged;
        // without that, the second pass would continue at each path's sixth request.
        one.Seed = 11;
        Assert.Equal(forward, Draws(one, paths));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 50)]
    public void Random_rate_zero_never_faults_and_one_always_does(double rate, int expected)
    {
        // The 50 paths all differ, so each draw is a first request, and the two extremes must hold
        // for every one of them.
        var set = new FaultSet { RandomRate = rate, Seed = 3, RandomKinds = [FaultKind.ServerError] };

        Assert.Equal(expected, Enumerable.Range(0, 50).Count(i => set.Choose("GET", $"x/{i}") is not null));
    }

    [Fact]
    public void Random_body_faults_spare_head_requests()
    {
        // At a rate of 1 a GET always gets a fault. The chosen kinds act on the body, so a HEAD
        // request has nothing for them to act on and gets none.
        var set = new FaultSet { RandomRate = 1, Seed = 5, RandomKinds = [FaultKind.CorruptBody, FaultKind.SlowBody] };

        Assert.All(Enumerable.Range(0, 20), i => Assert.Null(set.Choose("HEAD", $"x/{i}")));
        Assert.All(Enumerable.Range(0, 20), i => Assert.NotNull(set.Choose("GET", $"x/{i}")));
    }

    [Fact]
    public async Task Random_faults_reach_the_wire_and_rules_take_precedence()
    {
        // With one kind at a rate of 1 the random answer is always 404, so the 500 below can come
        // only from the rule.
        mF.Server.Faults.RandomKinds = [FaultKind.NotFound];
        mF.Server.Faults.RandomRate = 1;
        mF.Server.Faults.Add("a/b.json", FaultKind.ServerError);

        using var ruled = await mF.Client.GetAsync("a/b.json");
        using var random = await mF.Client.GetAsync("a/bundle");
        // Even at a rate of 1 the moved/ path stays clean.
        using var moved = await mF.Client.GetAsync("moved/a/bundle");

        Assert.Equal(HttpStatusCode.InternalServerError, ruled.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, random.StatusCode);
        Assert.Equal(HttpStatusCode.OK, moved.StatusCode);
    }

    [Fact]
    public void Settings_and_rules_load_from_json()
    {
        var set = new FaultSet();
        // The text also shows what the reader tolerates: comments, and fault names and methods in
        // any case, such as notFound and get.
        set.LoadJson("""
            {
              // comments are allowed
              "randomFaultRate": 0.25, "seed": 9, "randomFaults": ["notFound", "CorruptBody"],
              "slowDelayMs": 5, "slowChunkBytes": 100,
              "rules": [
                { "path": "a/b.json", "fault": "ServerError" },
                { "path": "scenes/", "fault": "SlowBody", "method": "get", "count": 2 },
                { "path": "x*", "fault": "Redirect", "match": "Exact" }
              ]
            }
            """);

        Assert.Equal(0.25, set.RandomRate);
        Assert.Equal(9, set.Seed);
        Assert.Equal([FaultKind.NotFound, FaultKind.CorruptBody], set.RandomKinds);
        Assert.Equal(TimeSpan.FromMilliseconds(5), set.SlowDelay);
        Assert.Equal(100, set.SlowChunkBytes);
        // Collection checks the number and the order of the rules, and order decides which rule
        // wins. The method is stored in upper case, scenes/ is inferred to be a prefix, and x* is
        // exact because the match is given. A rule without method or count keeps null for both.
        Assert.Collection(set.Rules,
            r => Assert.Equal((PathMatch.Exact, FaultKind.ServerError, (string?)null, (int?)null), (r.Match, r.Kind, r.Method, r.Count)),
            r => Assert.Equal((PathMatch.Prefix, FaultKind.SlowBody, (string?)"GET", (int?)2), (r.Match, r.Kind, r.Method, r.Count)),
            r => Assert.Equal((PathMatch.Exact, FaultKind.Redirect), (r.Match, r.Kind)));
    }

    /// <summary>
    /// The rows cover text that isn't JSON, a root that isn't an object, rules without a path or a
    /// fault, unknown names, values out of range, an empty list of kinds and a misspelt setting.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("""{"rules":[{"fault":"NotFound"}]}""")]
    [InlineData("""{"rules":[{"path":"a"}]}""")]
    [InlineData("""{"rules":[{"path":"a","fault":"Explode"}]}""")]
    [InlineData("""{"rules":[{"path":"a","fault":"NotFound","method":"POST"}]}""")]
    [InlineData("""{"rules":[{"path":"a","fault":"NotFound","count":-1}]}""")]
    [InlineData("""{"randomFaultRate":1.5}""")]
    [InlineData("""{"slowChunkBytes":0}""")]
    [InlineData("""{"randomFaults":[]}""")]
    [InlineData("""{"rulez":[]}""")]
    public void Bad_fault_settings_are_refused_whole(string json)
    {
        var set = new FaultSet();
        // A rule added beforehand shows whether a refused load disturbs what the set already
        // holds.
        set.Add("kept", FaultKind.NotFound);

        // Whatever is wrong with the text, the caller sees a FormatException, so it has one type
        // to catch.
        Assert.Throws<FormatException>(() => set.LoadJson(json));
        Assert.Equal(["kept"], set.Rules.Select(r => r.Pattern));
        // The rate must keep its starting value of 0, also in the row that tried to set 1.5.
        Assert.Equal(0, set.RandomRate);
    }
}
