using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

/// <summary>A screen that records what its own open and close logic received.</summary>
public class RecordingPanel : BasePanel
{
    public List<List<object?>> Opened { get; } = [];

    public List<List<object?>> Closed { get; } = [];

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        Opened.Add(args);
    }

    public override void OnClose(List<object?> args)
    {
        base.OnClose(args);
        Closed.Add(args);
    }
}

/// <summary>Stands for the start screen: the one screen that stays visible after launch.</summary>
public sealed class StartPanel : RecordingPanel
{
    protected override void OnFirstFrame()
    {
    }
}

public sealed class ShopPanel : RecordingPanel
{
}

public sealed class WinPanel : RecordingPanel
{
}

/// <summary>A screen class that the test scene never contains.</summary>
public sealed class MissingPanel : RecordingPanel
{
}
