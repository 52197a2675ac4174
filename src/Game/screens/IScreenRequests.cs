using System.Collections;
using Acorn.Engine.UI;

namespace Acorn.Game.screens;

/// <summary>
/// The server requests the start screen, its login box and the leaderboard make: the guest login, the
/// leaderboard and avatar pictures. The scene hands the screens the game's server connection; tests
/// hand them a stand-in that answers as the server would.
/// </summary>
public interface IScreenRequests
{
    /// <summary>Starts the guest login with platform code <paramref name="plat"/> (100); the reply reaches the start screen and its login box.</summary>
    void VisitorLogin(int plat);

    /// <summary>Asks for the leaderboard; <paramref name="action"/> gets the reply body (not called after a transport error).</summary>
    void RankInfo(Action<string> action);

    /// <summary>The routine that shows the picture at <paramref name="url"/> in <paramref name="headImage"/> through the avatar cache.</summary>
    IEnumerator LoadImg(string url, Image headImage);

    /// <summary>The routine that shows the picture at <paramref name="url"/> (a web address or a file) and stores it at <paramref name="savePath"/> when not null.</summary>
    IEnumerator LoadImg(string url, Image headImage, string? savePath);
}
