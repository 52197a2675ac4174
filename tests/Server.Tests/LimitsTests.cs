/*
 * Checks how the server answers requests it must refuse or cannot complete: bodies over the cap,
 * unreadable forms, clients over their rate, and a database failure. Each test starts its own
 * server on a new database, passes the limits it needs as settings, and compares status codes.
 * Several then log in as a guest again to see that the server still works and what it has stored.
 * The collection shares one Databases fixture between the test classes.
 */
using System.Net;
using Acorn.Server.Tests.Fixtures;
using Npgsql;

namespace Acorn.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class LimitsTests(Databases databases)
{
    [Fact]
    public async Task A_body_above_the_cap_is_answered_413_and_one_below_it_is_read()
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite), ["--Limits:MaxBodyBytes=4096"]);
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("dev")).Userinfo!.Uid!;

        // Each item is 22 characters, so 200 of them with commas and brackets make 4601, over the
        // cap of 4096 even before form encoding lengthens them.
        string items = "[" + string.Join(",", Enumerable.Range(0, 200).Select(i => $"{{\"Pid\":\"{2000 + i}\",\"num\":1}}")) + "]";
        var (tooLarge, _) = await server.PostAsync("/uploadgameinfo.ashx", ("ac", "propertylist"), ("uid", uid), ("data", items));
        var (fits, body) = await server.PostAsync("/uploadgameinfo.ashx", ("ac", "propertylist"), ("uid", uid), ("data", "[{\"Pid\":\"1000\",\"num\":3}]"));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooLarge);
        Assert.Equal((HttpStatusCode.OK, "success"), (fits, body));
        // The 3 comes from the small upload, so the refused one has neither changed the coins nor
        // kept the next request from being stored.
        Assert.Equal(3, (await game.GuestLoginAsync("dev")).Gameinfo!.moneny);
    }

    [Fact]
    public async Task A_body_sent_in_chunks_without_a_length_is_cut_at_the_cap_too()
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite), ["--Limits:MaxBodyBytes=4096"]);
        // The body is 16 + 8000 = 8016 bytes, nearly twice the cap.
        using var content = new StreamContent(new MemoryStream(System.Text.Encoding.ASCII.GetBytes("ac=ranklist&uid=" + new string('u', 8000))));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/Handler.ashx/rank.ashx") { Content = content };
        // Chunked transfer sends no Content-Length, so the server cannot refuse by a declared size
        // and has to count while it reads.
        request.Headers.TransferEncodingChunked = true;

        using HttpResponseMessage reply = await server.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
    }

    /// <summary>
    /// The second row repeats the login path in mixed case, which must be refused in the same way.
    /// </summary>
    [Theory]
    [InlineData("/regandlogin.ashx", "too many fields")]
    [InlineData("/RegAndLogin.ashx", "too many fields")]
    [InlineData("/uploadgameinfo.ashx", "too many fields")]
    [InlineData("/rank.ashx", "too many fields")]
    [InlineData("/uploadgameinfo.ashx", "broken multipart")]
    [InlineData("/rank.ashx", "broken multipart")]
    public async Task A_form_that_cannot_be_read_is_the_clients_fault_400_and_the_server_goes_on(string path, string form)
    {
        // No cap is set here: the 2000 short fields come to about 15 KB, and the expected 400
        // rather than 413 shows that the form itself was refused, not its size.
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite));
        using HttpContent content = form == "too many fields"
            ? new StringContent(string.Join("&", Enumerable.Range(0, 2000).Select(i => $"k{i}=1")), System.Text.Encoding.ASCII, "application/x-www-form-urlencoded")
            : new StringContent("--xx\r\nnot a part", System.Text.Encoding.ASCII);
        if (form == "broken multipart")
        {
            // StringContent labels its text as text/plain; the boundary must match the "--xx" that
            // opens the body, so that the server starts on a part and then finds the body ending
            // inside it.
            content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=xx");
        }

        using HttpResponseMessage reply = await server.Http.PostAsync("/Handler.ashx" + path, content);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // " at " introduces each frame of a .NET stack trace.
        Assert.DoesNotContain(" at ", await reply.Content.ReadAsStringAsync());
        Assert.NotNull((await new GameClient(server).GuestLoginAsync("dev")).Userinfo!.Uid);
    }

    [Fact]
    public async Task A_client_asking_faster_than_its_limit_is_answered_429_and_a_lifted_limit_never_refuses()
    {
        // These settings follow the fixture's own zero for BurstPerClient and so replace it; the
        // second server keeps that zero, which lifts the limit.
        await using RunningServer limited = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            ["--Limits:BurstPerClient=5", "--Limits:PerSecondPerClient=1"]);
        await using RunningServer lifted = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite));

        HttpStatusCode[] answers = await Sequence(limited, 8);
        HttpStatusCode[] unlimited = await Sequence(lifted, 40);

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5), answers.Take(5));
        // One refusal among the last three is enough, since a slow run may earn a request back at
        // one per second.
        Assert.Contains(HttpStatusCode.TooManyRequests, answers.Skip(5));
        Assert.All(unlimited, s => Assert.Equal(HttpStatusCode.OK, s));
    }

    [Fact]
    public async Task A_fault_inside_the_server_is_answered_500_without_a_stack_trace()
    {
        // PostgreSQL lets the test drop a table over a connection of its own while the server is
        // running; the argument without its prefix is the connection string.
        string[] database = databases.NewDatabase(Databases.Postgres);
        await using RunningServer server = await RunningServer.StartAsync(database);
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("dev")).Userinfo!.Uid!;
        await using (var c = new NpgsqlConnection(database[0]["--Database:Postgres=".Length..]))
        {
            await c.OpenAsync();
            // The table goes only after the login, which needs a working server to give the uid.
            await using var drop = new NpgsqlCommand("DROP TABLE arena_changes", c);
            await drop.ExecuteNonQueryAsync();
        }

        // The moves are a real solved run of one won level, matching the claimed round of 1, so
        // that the request gets as far as the missing table.
        var (status, body) = await server.PostAsync("/rank.ashx", ("ac", "uploadrank"), ("data", "{\"Score\":1,\"Round\":1,\"Perfect\":0,\"Date\":null}"), ("uid", uid),
            (Endpoints.Rank.MovesField, ArenaRuns.Moves(1)));

        Assert.Equal(HttpStatusCode.InternalServerError, status);
        Assert.DoesNotContain("Exception", body);
        Assert.DoesNotContain("arena_changes", body);
        Assert.DoesNotContain(" at ", body);
        // Nothing was half stored: the run's best went back with its failed transaction.
        Assert.Null((await game.GuestLoginAsync("dev")).Gameinfo!.RankInfo);
    }

    private static async Task<HttpStatusCode[]> Sequence(RunningServer server, int count)
    {
        // Requests go one after another, so that the answers stand in sending order and the first
        // five can be told from the rest.
        var answers = new HttpStatusCode[count];
        for (int i = 0; i < count; i++)
        {
            answers[i] = (await server.PostAsync("/rank.ashx", ("ac", "ranklist"), ("uid", ""))).Status;
        }
        return answers;
    }
}
