/*
 * Kills the server while eight streams are uploading rounds and checks that what it had
 * acknowledged is still there after a restart on the same database. Each stream records a round
 * only once the reply says success, and ends when its request fails. After the restart a guest
 * login with the same device id returns the stored rounds, which are compared with the recorded
 * ones.
 */
using Acorn.Engine.Json;
using Acorn.Game.profile;
using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class DurabilityTests(Databases databases)
{
    [Fact]
    public async Task Every_upload_answered_success_survives_the_server_killed_in_the_middle_of_a_stream()
    {
        string[] database = databases.NewDatabase(Databases.Sqlite);
        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<RoundInfo>();
        string uid;
        int refusedByTheKill = 0;
        using (ServerProcess server = await ServerProcess.StartAsync(database))
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            uid = (await GuestLoginAsync(http, "stream-device")).Userinfo!.Uid!;
            using var stop = new CancellationTokenSource();
            Task[] streams = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
            {
                // Each stream takes every eighth level from its own start, 1, 9, 17 for w = 0 and
                // 8, 16, 24 for w = 7, so no level is uploaded twice.
                for (int level = 1 + w; !stop.IsCancellationRequested; level += 8)
                {
                    // Stars cycle through 1 to 3: level 3 gives 1, level 4 gives 2, level 5 gives
                    // 3.
                    var round = new RoundInfo(level, 1 + level % 3);
                    try
                    {
                        using var form = new FormUrlEncodedContent([new("ac", "round"), new("uid", uid), new("data", JsonRecord.Serialize(round))]);
                        using HttpResponseMessage reply = await http.PostAsync("/Handler.ashx/uploadgameinfo.ashx", form);
                        if (await reply.Content.ReadAsStringAsync() == "success")
                        {
                            acknowledged.Add(round);
                        }
                    }
                    catch (HttpRequestException)
                    {
                        Interlocked.Increment(ref refusedByTheKill);
                        return;
                    }
                }
            })).ToArray();
            while (acknowledged.Count < 300)
            {
                await Task.Delay(5);
            }
            server.Kill();
            // The streams end by their failed requests, not by stop, which is cancelled only
            // afterwards; that is why refusedByTheKill can be checked below.
            await Task.WhenAll(streams).WaitAsync(TimeSpan.FromSeconds(30));
            stop.Cancel();
        }

        using ServerProcess restarted = await ServerProcess.StartAsync(database);
        using var again = new HttpClient { BaseAddress = restarted.Address };
        LoginData back = await GuestLoginAsync(again, "stream-device");

        Assert.Equal(uid, back.Userinfo!.Uid);
        Assert.True(refusedByTheKill > 0, "the kill came while uploads were in flight");
        Dictionary<int, int> stored = back.Gameinfo!.Roundinfolist.ToDictionary(r => r.Roundindex, r => r.Star);
        // Checked in one direction only: a round may be stored although the kill cut off its
        // reply.
        Assert.All(acknowledged, r => Assert.True(stored.TryGetValue(r.Roundindex, out int star) && star == r.Star, $"level {r.Roundindex} was answered success but is not stored"));
    }

    private static async Task<LoginData> GuestLoginAsync(HttpClient http, string deviceId)
    {
        using var form = new FormUrlEncodedContent([new("platform", "100"), new("did", deviceId)]);
        using HttpResponseMessage reply = await http.PostAsync("/Handler.ashx/regandlogin.ashx", form);
        return JsonRecord.Deserialize<LoginData>(await reply.Content.ReadAsStringAsync())!;
    }
}
