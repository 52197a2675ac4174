using Acorn.Game.ui;

namespace Acorn.Game.Tests.profile;

/// <summary>Stands in for the message dialog: registered under the dialog's name, it records every message it is opened with.</summary>
public sealed class TipsPanel : BasePanel
{
    public List<string?> Messages { get; } = [];

    public override void OnOpen(List<object?> args)
    {
        Messages.Add(args.Count > 0 ? args[0] as string : null);
    }
}
