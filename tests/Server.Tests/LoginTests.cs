/*
 * Drives the login endpoint of a running server over HTTP and checks which account comes back: the
 * same one for a device or confirmed profile seen before, a new one for a fresh id, an error for a
 * request that must be refused. Each test starts a RunningServer on a new database from the
 * injected Databases, posts to it, and reads the JSON reply into LoginData. PostAsync or a
 * hand-built form is used where the raw status, body, bytes or headers matter, and GameClient
 * where the parsed account is enough. Tests with a db argument run on SQLite and PostgreSQL, the
 * others on SQLite alone.
 */
using System.Net;
using Acorn.Game.profile;
using Acorn.Server.Accounts;
using Acorn.Server.Tests.Fixtures;
using Microsoft.Extensions.DependencyInjection;

namespace Acorn.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class LoginTests(Databases databases)
{
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_first_guest_login_makes_a_new_players_account_and_the_same_device_comes_back_to_it(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);

        (HttpStatusCode status, string body) = await server.PostAsync("/regandlogin.ashx", ("platform", "100"), ("did", "6f1c2e4a-0b7d-4c55-9a10-2d3e4f5a6b7c"));

        Assert.Equal(HttpStatusCode.OK, status);
        LoginData first = GameJson.Deserialize<LoginData>(body)!;
        Assert.Matches("^[0-9a-f]{32}$", first.Userinfo!.Uid);
        Assert.Matches("^游客[0-9]+$", first.Userinfo.NickName);
        Assert.Equal("", first.Userinfo.HeadImg);
        // The game's shipped settings give a new player 5 stamina and 10 coins, level 0 open.
        Assert.EndsWith(
            "\"Gameinfo\":{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10}],\"RankInfo\":null}}",
            body);
        Assert.Contains("\\u6e38\\u5ba2", body);

        // The upload changes the stored account between the two logins. A second login that made a
        // fresh account would show level 0 with 0 stars again, not 2.
        Assert.Equal("success", await game.UploadRoundAsync(first.Userinfo.Uid!, 0, 2));
        LoginData again = await game.GuestLoginAsync("6f1c2e4a-0b7d-4c55-9a10-2d3e4f5a6b7c");
        Assert.Equal(first.Userinfo.Uid, again.Userinfo!.Uid);
        Assert.Equal(first.Userinfo.NickName, again.Userinfo.NickName);
        // Single also fails if the upload added a second record for level 0 instead of raising the
        // one that a new player starts with.
        Assert.Equal(2, Assert.Single(again.Gameinfo!.Roundinfolist).Star);

        LoginData other = await game.GuestLoginAsync("another-device");
        Assert.NotEqual(first.Userinfo.Uid, other.Userinfo!.Uid);
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task First_logins_of_one_device_at_the_same_moment_on_two_servers_give_one_account(string db)
    {
        // Both servers get the same database arguments. They share nothing else here, so a lock
        // inside one server could not settle this race: the database has to.
        string[] database = databases.NewDatabase(db);
        await using RunningServer one = await RunningServer.StartAsync(database);
        await using RunningServer two = await RunningServer.StartAsync(database);
        GameClient[] clients = [new(one), new(two)];

        // Even numbers go to the first server and odd ones to the second, 12 logins each. WhenAll
        // starts all 24 before it waits for one.
        LoginData[] logins = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => clients[i % 2].GuestLoginAsync("same-device")));

        Assert.Single(logins.Select(l => l.Userinfo!.Uid).Distinct());
        Assert.Single(logins.Select(l => l.Userinfo!.NickName).Distinct());
        // Two first logins that both stored the starting level would show up here as two records,
        // even if the uid came out the same.
        Assert.All(logins, l => Assert.Single(l.Gameinfo!.Roundinfolist));
    }

    // Each player logs in for the first time, all at the same moment, and at once reports an arena run.
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_few_hundred_first_logins_at_the_same_moment_each_get_their_own_account(string db)
    {
        const int players = 300;
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        // The gate starts at zero, so each run stops at WaitAsync until Release lets all 300 go
        // together.
        using var start = new SemaphoreSlim(0);
        // ToArray is needed because Select is lazy: it starts the runs now and parks them at the
        // gate. Without it they would be created only inside WhenAll, after the release, and the
        // gate would hold nobody back.
        Task<(HttpStatusCode Login, string Uid, string Arena)>[] runs = Enumerable.Range(0, players).Select(async i =>
        {
            await start.WaitAsync();
            (HttpStatusCode status, string body) = await server.PostAsync("/regandlogin.ashx", ("platform", "100"), ("did", "first-" + i));
            // A failed login yields an empty uid instead of an exception, so that the status check
            // below reports it for what it is.
            string uid = status == HttpStatusCode.OK ? GameJson.Deserialize<LoginData>(body)!.Userinfo!.Uid! : "";
            return (status, uid, status == HttpStatusCode.OK ? await game.ArenaRawAsync(uid, i % 7, 0) : "");
        }).ToArray();

        start.Release(players);
        (HttpStatusCode Login, string Uid, string Arena)[] done = await Task.WhenAll(runs);

        Assert.All(done, r => Assert.Equal(HttpStatusCode.OK, r.Login));
        Assert.All(done, r => Assert.StartsWith("{\"BeatPercent\":", r.Arena));
        Assert.Equal(players, done.Select(r => r.Uid).Distinct().Count());
        // WhenAll returns results in the order of its tasks, so done[17] belongs to device
        // "first-17". A later login must find that very account.
        Assert.Equal(done[17].Uid, (await game.GuestLoginAsync("first-17")).Userinfo!.Uid);
        // All 300 players have reported a run by now, and the list is cut at 50.
        Assert.Equal(50, (await game.RankListAsync()).Count);
    }

    /// <summary>
    /// Pairs both databases with ten bad logins, 20 cases in all.
    /// </summary>
    public static TheoryData<string, string, string> HostileLogins()
    {
        var data = new TheoryData<string, string, string>();
        foreach (string db in new[] { Databases.Sqlite, Databases.Postgres })
        {
            // The first five break only the device id: empty, a control character, a NUL, half a
            // surrogate pair, 129 characters long. The last five keep a usable id and break only
            // the platform. int.Parse would by default read " 100", "+100" and "0100" as 100, so a
            // lenient parse would let those in.
            foreach ((string platform, string device) in new[]
            {
                ("100", ""), ("100", "a\u0001b"), ("100", "nul\0inside"), ("100", "lone\ud800surrogate"), ("100", new string('d', 129)),
                (" 100", "dev"), ("+100", "dev"), ("0100", "dev"), ("", "dev"), ("１００", "dev"),
            })
            {
                data.Add(db, platform, device);
            }
        }
        return data;
    }

    /// <summary>
    /// An ordinary refusal is an HTTP 200 whose body is "error", so the body has to be checked and
    /// the status alone proves nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileLogins))]
    public async Task A_guest_login_without_a_usable_device_id_or_platform_is_refused_and_makes_no_account(string db, string platform, string deviceId)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));

        (HttpStatusCode status, string body) = await server.PostAsync("/regandlogin.ashx", ("platform", platform), ("did", deviceId));
        // A NUL makes the whole form unreadable to the framework: the client's fault, 400.
        Assert.True((status, body) == (HttpStatusCode.OK, "error") || (deviceId.Contains('\0') && status == HttpStatusCode.BadRequest), $"answered {(int)status} {body}");
        (HttpStatusCode upload, string uploaded) = await server.PostAsync("/uploadgameinfo.ashx", ("ac", "round"), ("uid", deviceId), ("data", "{\"Roundindex\":0,\"Star\":3}"));
        // The refused device id is now sent as a uid and must not be accepted as a player either.
        // The NUL case is excepted again because the same string sits in this form too.
        Assert.True(uploaded == "error" || (deviceId.Contains('\0') && upload == HttpStatusCode.BadRequest), $"upload answered {(int)upload} {uploaded}");
    }

    [Fact]
    public async Task Device_ids_of_invalid_UTF8_are_refused_instead_of_collapsing_into_one_account()
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite));
        // Builds the form from bytes. A .NET string passed through FormUrlEncodedContent would be
        // encoded as valid UTF-8, so the broken sequences could never reach the server that way.
        async Task<string> Raw(byte[] did)
        {
            byte[] body = [.. "platform=100&did="u8, .. did];
            using var content = new ByteArrayContent(body);
            // ByteArrayContent sets no content type of its own, and without this one the body
            // would not be read as a form.
            content.Headers.ContentType = new("application/x-www-form-urlencoded");
            using HttpResponseMessage reply = await server.Http.PostAsync("/Handler.ashx/regandlogin.ashx", content);
            return await reply.Content.ReadAsStringAsync();
        }

        // FF and FE never occur in UTF-8. In the next case C3 opens a two-byte sequence but 28
        // cannot continue it, and the last sends a bare FF after the letter d, not
        // percent-encoded. A decoder that puts U+FFFD for bad bytes would give different devices
        // the same text.
        Assert.Equal("error", await Raw("%FF%FE"u8.ToArray()));
        Assert.Equal("error", await Raw("%C3%28"u8.ToArray()));
        Assert.Equal("error", await Raw([0x64, 0xFF]));
    }

    [Fact]
    public async Task New_accounts_from_one_address_stop_at_its_allowance_with_Retry_After_and_known_devices_still_log_in()
    {
        // Three accounts are allowed at once and one more per hour, so the loop below spends the
        // allowance and no refill is due while the test runs.
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            ["--Limits:NewAccountsBurstPerClient=3", "--Limits:NewAccountsPerHourPerClient=1"]);
        var game = new GameClient(server);
        for (int i = 0; i < 3; i++)
        {
            await game.GuestLoginAsync("device-" + i);
        }

        // Posted by hand because the test needs the reply's headers, which PostAsync does not
        // return.
        using var form = new FormUrlEncodedContent([new("platform", "100"), new("did", "device-3")]);
        using HttpResponseMessage refused = await server.Http.PostAsync("/Handler.ashx/regandlogin.ashx", form);

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // A missing header makes Delta null, and comparing null with > gives false, so this also
        // checks that the header is there.
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        // This device got its account in the loop. Logging in to it makes no new one, so the spent
        // allowance must not matter.
        Assert.NotNull((await game.GuestLoginAsync("device-1")).Userinfo!.Uid);
    }

    /// <summary>
    /// No ISocialVerifier is added here, unlike in the next test, so the server has only what it
    /// registers itself to judge the profile by.
    /// </summary>
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_social_login_is_refused_while_no_platform_can_confirm_it_and_makes_no_account(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));

        (HttpStatusCode status, string body) = await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"),
            ("data", "{\"userID\":\"wx-1\",\"nickname\":\"小松鼠\"}"));

        Assert.Equal((HttpStatusCode.OK, "error"), (status, body));
        Assert.Empty(await new GameClient(server).RankListAsync());
    }

    [Fact]
    public async Task A_confirmed_social_login_has_its_own_account_with_the_platforms_name_apart_from_the_guest_path()
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            services: s => s.AddSingleton<ISocialVerifier>(new TrustedPlatform()));

        (_, string social) = await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", "wx-1"));
        (_, string socialAgain) = await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", "wx-1"));
        // The guest sends the same text, "wx-1", as its device id. A lookup by the bare id would
        // hand it the social account.
        LoginData guest = await new GameClient(server).GuestLoginAsync("wx-1");

        LoginData first = GameJson.Deserialize<LoginData>(social)!;
        Assert.Equal("小松鼠wx-1", first.Userinfo!.NickName);
        Assert.Equal("http://img.example/wx-1.png", first.Userinfo.HeadImg);
        Assert.Equal(first.Userinfo.Uid, GameJson.Deserialize<LoginData>(socialAgain)!.Userinfo!.Uid);
        Assert.NotEqual(first.Userinfo.Uid, guest.Userinfo!.Uid);
        // "unknown" is the one profile for which TrustedPlatform returns null, so this is the
        // refusal path with a verifier present.
        Assert.Equal("error", (await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", "unknown"))).Body);
    }

    /// <summary>
    /// The tests above are answered at /regandlogin.ashx and /RegAndLogin.ashx. Matching must stay
    /// case-sensitive beyond those two spellings, which ASP.NET Core routing by itself is not.
    /// </summary>
    [Theory]
    [InlineData("/REGANDLOGIN.ashx")]
    [InlineData("/Regandlogin.ashx")]
    public async Task A_login_path_in_any_other_letter_case_is_not_found(string path)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite));

        Assert.Equal(HttpStatusCode.NotFound, (await server.PostAsync(path, ("platform", "100"), ("did", "d"))).Status);
    }

    // A platform that confirms every profile but "unknown", as its own user id.
    private sealed class TrustedPlatform : ISocialVerifier
    {
        /// <summary>
        /// The posted text itself serves as the user id, so "wx-1" becomes the nickname "小松鼠wx-1"
        /// and the picture "wx-1.png", which the test expects word for word.
        /// </summary>
        public Task<SocialIdentity?> VerifyAsync(int platform, string profileJson, CancellationToken ct) =>
            Task.FromResult(profileJson == "unknown" ? null : new SocialIdentity(platform, profileJson, "小松鼠" + profileJson, $"http://img.example/{profileJson}.png"));
    }
}
