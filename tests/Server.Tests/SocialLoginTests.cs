/*
 * Drives the social login endpoint of a running server while an identity provider inside the test
 * process answers its userinfo requests. Each test starts a server on a new database with platform
 * 22 pointed at a userinfo address, posts a platform and a JSON table, and reads back either the
 * login data or the bare word "error". The provider keeps its tokens in memory, so a token has to
 * be issued before the table carrying it is posted. A refusal test varies one thing and leaves the
 * rest acceptable, so the error can be traced to that thing.
 */
using System.Net;
using Acorn.Game.profile;
using Acorn.Server.Tests.Fixtures;
using Acorn.Tests.Shared;

namespace Acorn.Server.Tests;

/// <summary>The social login against an identity provider of the tests: only the provider says who holds the posted access token.</summary>
[Collection(ServerCollection.Name)]
public sealed class SocialLoginTests(Databases databases) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tokens issued or revoked in
    /// one case are unknown to the next.
    /// </summary>
    private readonly FakeIdentityProvider provider = new();

    public void Dispose() => provider.Dispose();

    /// <summary>
    /// Only platform 22 is configured here, which is what makes "23" and the empty platform count
    /// as unconfigured below.
    /// </summary>
    private Task<RunningServer> StartAsync(string db) => RunningServer.StartAsync(databases.NewDatabase(db),
        ["--Social:Platforms:22:UserInfoUrl=" + provider.UserInfoUrl, "--Social:Platforms:22:ClientId=" + FakeIdentityProvider.ClientId]);

    /// <summary>
    /// The defaults agree with the provider's default user, so a refused table is refused for its
    /// token and not for a mismatched name. Values are spliced in unescaped and must not hold
    /// quotes or backslashes.
    /// </summary>
    private static string Table(string token, string id = "prov-7", string nickname = "松鼠侠") =>
        $"{{\"id\":\"{id}\",\"nickname\":\"{nickname}\",\"avatar\":\"\",\"access_token\":\"{token}\"}}";

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_valid_token_logs_into_the_account_of_the_providers_user_with_the_providers_name_whatever_the_table_claims(string db)
    {
        await using RunningServer server = await StartAsync(db);
        var squirrel = new ProviderUser("prov-7", "松鼠侠", "http://img.example/prov-7.png");

        (HttpStatusCode status, string body) = await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"),
            ("data", Table(provider.IssueToken(squirrel), id: "someone-else", nickname: "冒充者")));
        (_, string again) = await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", Table(provider.IssueToken(squirrel))));
        (_, string otherUser) = await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"),
            ("data", Table(provider.IssueToken(new ProviderUser("someone-else", "别人", "")))));

        Assert.Equal(HttpStatusCode.OK, status);
        LoginData first = GameJson.Deserialize<LoginData>(body)!;
        Assert.Equal("松鼠侠", first.Userinfo!.NickName);
        Assert.Equal("http://img.example/prov-7.png", first.Userinfo.HeadImg);
        // The two posts carry different tokens and different claimed ids, yet reach one account:
        // it is found by the provider's user. Had the table's id counted, "someone-else" and
        // "prov-7" would have given two accounts.
        Assert.Equal(first.Userinfo.Uid, GameJson.Deserialize<LoginData>(again)!.Userinfo!.Uid);
        LoginData other = GameJson.Deserialize<LoginData>(otherUser)!;
        Assert.NotEqual(first.Userinfo.Uid, other.Userinfo!.Uid);
        Assert.Equal("别人", other.Userinfo.NickName);
    }

    /// <summary>
    /// "VALID" is a marker: attribute arguments must be constants, so the body swaps in a table
    /// with a freshly issued token. Those rows can then fail only because of their platform.
    /// </summary>
    [Theory]
    [InlineData("22", "{\"id\":\"prov-7\",\"nickname\":\"松鼠侠\",\"access_token\":\"forged\"}")]
    [InlineData("22", "{\"id\":\"prov-7\",\"nickname\":\"松鼠侠\"}")]
    [InlineData("22", "{\"id\":\"prov-7\",\"access_token\":\"\"}")]
    [InlineData("22", "{\"access_token\":42}")]
    [InlineData("22", "not json")]
    [InlineData("22", "")]
    [InlineData("23", "VALID")]
    [InlineData("", "VALID")]
    public async Task A_table_without_a_token_the_provider_accepts_or_for_an_unconfigured_platform_is_refused(string platform, string data)
    {
        await using RunningServer server = await StartAsync(Databases.Sqlite);
        // prov-7 has an account, which a forged table naming prov-7 tries to enter.
        (_, string owner) = await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", Table(provider.IssueToken(provider.User))));
        // Shows that platform 22 does log in on this server, so the error below is not a broken
        // setup.
        Assert.NotNull(GameJson.Deserialize<LoginData>(owner)!.Userinfo!.Uid);
        string posted = data == "VALID" ? Table(provider.IssueToken(provider.User)) : data;

        // A refusal is still HTTP 200; only the body tells it from a login.
        Assert.Equal((HttpStatusCode.OK, "error"), await server.PostAsync("/RegAndLogin.ashx", ("Platform", platform), ("data", posted)));
    }

    [Fact]
    public async Task A_revoked_token_and_a_provider_that_is_down_are_refused()
    {
        await using RunningServer server = await StartAsync(Databases.Sqlite);
        string token = provider.IssueToken(provider.User);
        // The token was good when issued; after this the provider answers it with 401.
        provider.RevokeAll();
        Assert.Equal("error", (await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", Table(token)))).Body);

        // The test starts no listener on this port, so the userinfo request has nobody to answer
        // it, although the token posted is one the fake provider would accept.
        int downPort = LoopbackServer.FreePort();
        await using RunningServer orphan = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            [$"--Social:Platforms:22:UserInfoUrl=http://127.0.0.1:{downPort}/userinfo", "--Social:Platforms:22:ClientId=" + FakeIdentityProvider.ClientId]);
        Assert.Equal("error", (await orphan.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", Table(provider.IssueToken(provider.User))))).Body);
    }

    [Fact]
    public async Task A_token_the_provider_issued_to_another_client_logs_nobody_in()
    {
        await using RunningServer server = await StartAsync(Databases.Sqlite);

        // The provider still answers 200 for this token, but with "some-other-app" as its aud, so
        // the server has to compare that with its own ClientId.
        string foreign = provider.IssueToken(provider.User, client: "some-other-app");

        Assert.Equal("error", (await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", Table(foreign)))).Body);
        // The same user with a token for the configured client gets in, which leaves the audience
        // as the only reason for the refusal above.
        Assert.NotEqual("error", (await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", Table(provider.IssueToken(provider.User))))).Body);
    }

    [Fact]
    public async Task A_provider_whose_reply_is_larger_than_the_cap_confirms_nobody()
    {
        // The sub and aud are those of a good reply, and the name alone is 1 << 20 = 1,048,576
        // characters, so size is the only ground for refusal.
        string huge = "{\"sub\":\"prov-7\",\"aud\":\"" + FakeIdentityProvider.ClientId + "\",\"name\":\"" + new string('x', 1 << 20) + "\"}";
        using var flood = new LoopbackServer(context => LoopbackServer.AnswerAsync(context.Response, 200, huge, "application/json"));
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            [$"--Social:Platforms:22:UserInfoUrl={flood.BaseUrl}/userinfo", "--Social:Platforms:22:ClientId=" + FakeIdentityProvider.ClientId]);

        // The token was never issued, which does not matter: the flooding server gives the same
        // reply to every request.
        Assert.Equal("error", (await server.PostAsync("/RegAndLogin.ashx", ("Platform", "22"), ("data", Table("tok-anything")))).Body);
    }
}
