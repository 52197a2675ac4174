using Acorn.Engine.Audio;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.board;

// The play screen's widgets, as its builder handed them over.
public partial class PlayPanel
{
    private PlayWidgets? widgets;

    /// <summary>Hands the screen its widgets; its builder does so once, before the screen comes to life.</summary>
    public void Use(PlayWidgets made)
    {
        ArgumentNullException.ThrowIfNull(made);
        if (widgets != null)
        {
            throw new InvalidOperationException("The play screen has its widgets already.");
        }
        widgets = made;
    }

    private PlayWidgets Widgets => widgets ?? throw new InvalidOperationException("The play screen came to life without its widgets.");

    /// <inheritdoc cref="PlayWidgets.tileParent"/>
    public GameObject tileParent => Widgets.tileParent;

    /// <inheritdoc cref="PlayWidgets.wallParent"/>
    public GameObject wallParent => Widgets.wallParent;

    /// <inheritdoc cref="PlayWidgets.direnParent"/>
    public GameObject direnParent => Widgets.direnParent;

    /// <inheritdoc cref="PlayWidgets.itemNodeParent"/>
    public GameObject itemNodeParent => Widgets.itemNodeParent;

    /// <inheritdoc cref="PlayWidgets.itemParent"/>
    public GameObject itemParent => Widgets.itemParent;

    /// <inheritdoc cref="PlayWidgets.getItemParent"/>
    public GameObject getItemParent => Widgets.getItemParent;

    /// <inheritdoc cref="PlayWidgets.paceParent"/>
    public GameObject paceParent => Widgets.paceParent;

    /// <inheritdoc cref="PlayWidgets.direnEffParent"/>
    public GameObject direnEffParent => Widgets.direnEffParent;

    /// <inheritdoc cref="PlayWidgets.tileP"/>
    public GameObject tileP => Widgets.tileP;

    /// <inheritdoc cref="PlayWidgets.wallP"/>
    public GameObject wallP => Widgets.wallP;

    /// <inheritdoc cref="PlayWidgets.direnP"/>
    public GameObject direnP => Widgets.direnP;

    /// <inheritdoc cref="PlayWidgets.itemNodeP"/>
    public GameObject itemNodeP => Widgets.itemNodeP;

    /// <inheritdoc cref="PlayWidgets.itemP"/>
    public GameObject itemP => Widgets.itemP;

    /// <inheritdoc cref="PlayWidgets.getItemP"/>
    public GameObject getItemP => Widgets.getItemP;

    /// <inheritdoc cref="PlayWidgets.paceP"/>
    public GameObject paceP => Widgets.paceP;

    /// <inheritdoc cref="PlayWidgets.direnEff"/>
    public GameObject direnEff => Widgets.direnEff;

    /// <inheritdoc cref="PlayWidgets.sceneNumberL"/>
    public Label sceneNumberL => Widgets.sceneNumberL;

    /// <inheritdoc cref="PlayWidgets.moveNumebrL"/>
    public Label moveNumebrL => Widgets.moveNumebrL;

    /// <inheritdoc cref="PlayWidgets.direnNumberL"/>
    public Label direnNumberL => Widgets.direnNumberL;

    /// <inheritdoc cref="PlayWidgets.timerText"/>
    public Label timerText => Widgets.timerText;

    /// <inheritdoc cref="PlayWidgets.maskTimerText"/>
    public Label maskTimerText => Widgets.maskTimerText;

    /// <inheritdoc cref="PlayWidgets.maskTimerObject"/>
    public GameObject maskTimerObject => Widgets.maskTimerObject;

    /// <inheritdoc cref="PlayWidgets.resetBtn"/>
    public GameObject resetBtn => Widgets.resetBtn;

    /// <inheritdoc cref="PlayWidgets.undoBtn"/>
    public GameObject undoBtn => Widgets.undoBtn;

    /// <inheritdoc cref="PlayWidgets.mask"/>
    public MaskImage mask => Widgets.mask;

    /// <inheritdoc cref="PlayWidgets.boardArea"/>
    public GameObject boardArea => Widgets.boardArea;

    /// <inheritdoc cref="PlayWidgets.dragPanel"/>
    public DragPanel dragPanel => Widgets.dragPanel;

    /// <inheritdoc cref="PlayWidgets.messageL"/>
    public Label messageL => Widgets.messageL;

    /// <inheritdoc cref="PlayWidgets.messageBox"/>
    public GameObject messageBox => Widgets.messageBox;

    /// <inheritdoc cref="PlayWidgets.counters"/>
    public GameObject counters => Widgets.counters;

    /// <inheritdoc cref="PlayWidgets.goalL"/>
    public Label goalL => Widgets.goalL;

    /// <inheritdoc cref="PlayWidgets.endBanner"/>
    public GameObject endBanner => Widgets.endBanner;

    /// <inheritdoc cref="PlayWidgets.endBannerL"/>
    public Label endBannerL => Widgets.endBannerL;

    /// <inheritdoc cref="PlayWidgets.hintMarker"/>
    public GameObject hintMarker => Widgets.hintMarker;

    /// <inheritdoc cref="PlayWidgets.hintImage"/>
    public Image hintImage => Widgets.hintImage;

    /// <inheritdoc cref="PlayWidgets.hintJumpNote"/>
    public GameObject hintJumpNote => Widgets.hintJumpNote;

    /// <inheritdoc cref="PlayWidgets.hintNoteLabel"/>
    public Label hintNoteLabel => Widgets.hintNoteLabel;

    /// <inheritdoc cref="PlayWidgets.deadEndNotice"/>
    public GameObject deadEndNotice => Widgets.deadEndNotice;

    /// <inheritdoc cref="PlayWidgets.source"/>
    public SoundSource source => Widgets.source;
}
