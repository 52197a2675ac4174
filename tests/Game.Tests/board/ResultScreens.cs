using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.board;

/// <summary>Stands in for a result screen: registered in the real screen's place under its class name, it records the argument lists it is opened with.</summary>
public abstract class RecordingPanel : BasePanel
{
    public List<List<object?>> Opened { get; } = [];

    public override void Register() => PanelManager.ReplacePanel(this);

    public override void OnOpen(List<object?> args) => Opened.Add(args);

    /// <summary>Adds one stand-in of each result screen under <paramref name="canvas"/>.</summary>
    public static void AddAll(GameObject canvas)
    {
        new GameObject("WinPanel", canvas).AddComponent<WinPanel>();
        new GameObject("FailPanel", canvas).AddComponent<FailPanel>();
        new GameObject("ArenaNextPanel", canvas).AddComponent<ArenaNextPanel>();
        new GameObject("ArenaWinPanel", canvas).AddComponent<ArenaWinPanel>();
        new GameObject("AdventureFailPanel", canvas).AddComponent<AdventureFailPanel>();
    }

    public static T Get<T>() where T : RecordingPanel => PanelManager.GetPanel<T>()!;
}

public sealed class WinPanel : RecordingPanel;

public sealed class FailPanel : RecordingPanel;

public sealed class ArenaNextPanel : RecordingPanel;

public sealed class ArenaWinPanel : RecordingPanel;

public sealed class AdventureFailPanel : RecordingPanel;
