/*
 * Tests requests made while Config knows only the file in which a local server will publish its
 * address, and the rules for reading and choosing that file. The constructor creates the folder
 * but not the file, so each test begins with a server that has not started. ServerListens then
 * publishes the recording server's address, and RunGameSeconds advances game time, in which the
 * waiting limit is counted. Tests of a late or absent server check both what the start screen was
 * told and that no request was received too early.
 */
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.net;

/// <summary>
/// The game started at once beside its local server, which is still starting: the game holds only the
/// file where that server will write its address, and its requests wait for it as for a slow server.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class LocalServerStartTests : IDisposable
{
    private readonly NetWorld _net = new();
    private readonly string _addressFile;

    public LocalServerStartTests()
    {
        _addressFile = Path.Combine(_net.Sandbox.Root, "server", "address.4242");
        Directory.CreateDirectory(Path.GetDirectoryName(_addressFile)!);
        Config.WaitForLocalServer(Config.DefaultUrl, new LocalServerAddress(_addressFile));
    }

    public void Dispose() => _net.Dispose();

    // As the server writes it: a temporary file renamed into place.
    private void ServerListens()
    {
        // The rename puts the whole text in place at once, so a poll finds either no file or a
        // complete address. The line break at the end has to be tolerated by the reader.
        File.WriteAllText(_addressFile + ".tmp", _net.Server.BaseUrl + "\n");
        File.Move(_addressFile + ".tmp", _addressFile);
    }

    // Frames of 0.1 s of game time until `done`, at most `seconds` of game time.
    private void RunGameSeconds(double seconds, Func<bool>? done = null)
    {
        // The condition is asked before each frame, so one that already holds runs none; without a
        // condition the whole time is run, about 30 frames for 3 seconds.
        for (double t = 0; t < seconds && done?.Invoke() != true; t += 0.1)
        {
            _net.Host.RunFrames(1, 0.1f);
            // A real millisecond per frame lets the server and other background work proceed,
            // while 20 s of game time still needs only about 200 such pauses.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_login_pressed_while_the_server_starts_waits_with_the_frames_going_on_and_goes_to_that_server_once_it_listens()
    {
        _net.Http.VisitorLogin(100);
        RunGameSeconds(3);

        Assert.Empty(_net.Server.Received);
        Assert.Empty(_net.Start.Told);
        Assert.False(Config.ServerAddressKnown);
        Assert.Equal(Config.NotListeningUrl, Config.url);

        // The login is not pressed again: the request that arrives is the one made before the
        // address existed.
        ServerListens();
        ReceivedRequest sent = _net.RunUntilReceived(1);
        _net.RunUntil(() => _net.Start.Told.Count > 0, "the login box to be told");

        Assert.Equal("/Handler.ashx/regandlogin.ashx", sent.Path);
        Assert.Equal(_net.Server.HandlerUrl, Config.url);
        Assert.True(Config.ServerAddressKnown);
    }

    [Fact]
    public void A_server_that_never_listens_fails_each_request_after_the_request_time_and_sends_nothing_anywhere()
    {
        // The product is the 20 s named in the message below. Checking at one second less and then
        // for up to 5 s more catches a request that gives up too early or too late.
        float limit = HttpManager.AddressPolls * HttpManager.AddressPollSeconds;
        _net.Http.VisitorLogin(100);
        RunGameSeconds(limit - 1);
        Assert.Empty(_net.Start.Told);

        RunGameSeconds(5, () => _net.Start.Told.Count > 0);

        string told = Assert.Single(_net.Start.Told);
        Assert.StartsWith("LoginSuccess(Timeout: the local game server gave no address within 20 s", told, StringComparison.Ordinal);
        // Cutting off the name of the recorded call leaves the error text, from which ForPlayer
        // must recognise a timeout.
        Assert.Equal(TransportReason.TimedOut, TransportReason.ForPlayer(told["LoginSuccess(".Length..]));
        Assert.True(_net.Sandbox.Logged("the local server has not started: no address in " + _addressFile));

        // The next request waits again, and still nothing is sent.
        _net.Start.Told.Clear();
        _net.Http.VisitorLogin(100);
        RunGameSeconds(limit - 1);
        Assert.Empty(_net.Start.Told);
        RunGameSeconds(5, () => _net.Start.Told.Count > 0);
        Assert.Single(_net.Start.Told);
        Assert.Empty(_net.Server.Received);
    }

    [Fact]
    public void An_upload_queued_before_the_server_listens_waits_stays_queued_when_it_does_not_come_and_reaches_it_when_it_comes_late()
    {
        _net.LoggedInAs("u7");
        HttpManager.OnUploadRound(new RoundInfo(3, 2));
        // The entry is queued with the placeholder address, yet the upload later reaches the real
        // server, so the address has to be resolved again for sending.
        Assert.Equal(Config.NotListeningUrl + "/uploadgameinfo.ashx", _net.Http.uploadDataDic[0].url);

        RunGameSeconds(HttpManager.AddressPolls * HttpManager.AddressPollSeconds + 5, () => _net.Sandbox.Logged("上传失败"));
        Assert.True(_net.Sandbox.Logged("上传失败 Error: Timeout: the local game server gave no address"));
        Assert.Equal(["scene3"], _net.QueuedKeys);

        ServerListens();
        // One frame as long as the retry pause lets the pause run out in a single step.
        _net.Host.RunFrames(1, HttpManager.RetryPauseSeconds);
        _net.RunUntil(() => _net.Http.uploadDataDic.Count == 0, "the queue to be delivered");

        ReceivedRequest sent = Assert.Single(_net.Server.Received);
        Assert.Equal("/Handler.ashx/uploadgameinfo.ashx", sent.Path);
        Assert.Equal(["ac=round", "uid=u7", "data={\"Roundindex\":3,\"Star\":2}"], sent.FieldTexts);
    }

    /// <summary>
    /// A null result means the address is refused. A final slash or line break is accepted, but a
    /// missing port, port 0, another path, another scheme or a host that is not loopback is not;
    /// null as written text stands for no file at all.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:41234\n", "http://127.0.0.1:41234/Handler.ashx")]
    [InlineData("http://127.0.0.1:41234/", "http://127.0.0.1:41234/Handler.ashx")]
    [InlineData("http://[::1]:41234", "http://[::1]:41234/Handler.ashx")]
    [InlineData("http://game.example:41234", null)]
    [InlineData("https://127.0.0.1:41234", null)]
    [InlineData("http://127.0.0.1", null)]
    [InlineData("http://127.0.0.1:0", null)]
    [InlineData("http://127.0.0.1:41234/elsewhere", null)]
    [InlineData("127.0.0.1:41234", null)]
    [InlineData(null, null)]
    public void The_address_file_gives_only_a_loopback_http_address_with_a_port(string? written, string? used)
    {
        if (written is not null)
        {
            File.WriteAllText(_addressFile, written);
        }

        Assert.Equal(used, new LocalServerAddress(_addressFile).TryRead());
    }

    [Fact]
    public void A_wrong_address_in_the_file_is_never_asked_and_logged_once()
    {
        File.WriteAllText(_addressFile, "http://game.example:5080");

        _ = Config.url;
        _ = Config.url;

        // This is the third read of the address, and the bad file must still have been logged once
        // only.
        Assert.Equal(Config.NotListeningUrl, Config.url);
        Assert.Equal(1, _net.Sandbox.CountLogged("本地服务器地址文件有误"));
    }

    /// <summary>
    /// A blank file name counts as none, and an address that differs from the default wins over the
    /// file even when it is a loopback one.
    /// </summary>
    [Theory]
    [InlineData(Config.DefaultUrl, "/run/address.1", "/run/address.1")]
    [InlineData(Config.DefaultUrl, null, null)]
    [InlineData(Config.DefaultUrl, " ", null)]
    [InlineData("http://my.server:8080/Handler.ashx", "/run/address.1", null)]
    [InlineData("http://127.0.0.1:41234/Handler.ashx", "/run/address.1", null)]
    public void Only_the_shipped_default_address_gives_way_to_the_local_servers_file(string chosen, string? file, string? waitedFor)
    {
        Assert.Equal(waitedFor, Config.ChooseLocalServerFile(chosen, file));
    }
}
