using Acorn.Engine.Audio;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Game.board;

/// <summary>
/// The play screen's widgets, made by its builder and handed over in one piece (<see cref="PlayPanel.Use"/>)
/// before the screen comes to life: each is required, so a builder that leaves one out does not build.
/// </summary>
public sealed class PlayWidgets
{
    /// <summary>The container of the cells.</summary>
    public required GameObject tileParent { get; init; }

    /// <summary>The container of the walls.</summary>
    public required GameObject wallParent { get; init; }

    /// <summary>The container of the prey.</summary>
    public required GameObject direnParent { get; init; }

    /// <summary>The container of the items lying on cells.</summary>
    public required GameObject itemNodeParent { get; init; }

    /// <summary>The item bar, holding a button per item held.</summary>
    public required GameObject itemParent { get; init; }

    /// <summary>Where picked-up items fly from the board to the item bar, above everything else on the screen.</summary>
    public required GameObject getItemParent { get; init; }

    /// <summary>The container of the footprints.</summary>
    public required GameObject paceParent { get; init; }

    /// <summary>The container of the eat bursts.</summary>
    public required GameObject direnEffParent { get; init; }

    /// <summary>The template the cell pool copies.</summary>
    public required GameObject tileP { get; init; }

    /// <summary>The template the wall pool copies.</summary>
    public required GameObject wallP { get; init; }

    /// <summary>The template the prey pool copies.</summary>
    public required GameObject direnP { get; init; }

    /// <summary>The template the pool of items on cells copies.</summary>
    public required GameObject itemNodeP { get; init; }

    /// <summary>The template the item-bar button pool copies.</summary>
    public required GameObject itemP { get; init; }

    /// <summary>The template the pick-up flight pool copies.</summary>
    public required GameObject getItemP { get; init; }

    /// <summary>The template the footprint pool copies.</summary>
    public required GameObject paceP { get; init; }

    /// <summary>The template the eat-burst pool copies.</summary>
    public required GameObject direnEff { get; init; }

    /// <summary>The level's title, "第{0}关".</summary>
    public required Label sceneNumberL { get; init; }

    /// <summary>The moves left, "x" and the number.</summary>
    public required Label moveNumebrL { get; init; }

    /// <summary>The prey left on the board, "x" and the number.</summary>
    public required Label direnNumberL { get; init; }

    /// <summary>The arena clock.</summary>
    public required Label timerText { get; init; }

    /// <summary>The number of the countdown before a run's level.</summary>
    public required Label maskTimerText { get; init; }

    /// <summary>The countdown overlay.</summary>
    public required GameObject maskTimerObject { get; init; }

    /// <summary>The restart button's object: shown in ordinary play only.</summary>
    public required GameObject resetBtn { get; init; }

    /// <summary>The undo button's object: shown on ordinary levels.</summary>
    public required GameObject undoBtn { get; init; }

    /// <summary>The fog over an adventure board, with its hole around the squirrel.</summary>
    public required MaskImage mask { get; init; }

    /// <summary>The board's area (board, frame, squirrel, mask): scaled down when a board would not fit in <see cref="PlayPanel.boardFitSize"/>.</summary>
    public required GameObject boardArea { get; init; }

    /// <summary>The board's swipe detector.</summary>
    public required DragPanel dragPanel { get; init; }

    /// <summary>Shown in place of the board when a level cannot be loaded.</summary>
    public required Label messageL { get; init; }

    /// <summary>The box around <see cref="messageL"/>, grown to the lines of its message.</summary>
    public required GameObject messageBox { get; init; }

    /// <summary>The row of counters (moves, clock, prey), out of sight while no board is shown.</summary>
    public required GameObject counters { get; init; }

    /// <summary>The line under the counters.</summary>
    public required Label goalL { get; init; }

    /// <summary>The banner over the board when a level is won or lost.</summary>
    public required GameObject endBanner { get; init; }

    /// <summary>The banner's text.</summary>
    public required Label endBannerL { get; init; }

    /// <summary>The hint's hand, shown beside the squirrel pointing the way of the hinted swipe until the next swipe.</summary>
    public required GameObject hintMarker { get; init; }

    /// <summary>The hand's picture.</summary>
    public required Image hintImage { get; init; }

    /// <summary>Shown with a hint whose swipe must jump over the exit.</summary>
    public required GameObject hintJumpNote { get; init; }

    /// <summary>The note's text: the jump, or the item a best line uses first.</summary>
    public required Label hintNoteLabel { get; init; }

    /// <summary>The dead-end notice over the board, with 重新开始 and 撤销.</summary>
    public required GameObject deadEndNotice { get; init; }

    /// <summary>The player of the level's music.</summary>
    public required SoundSource source { get; init; }
}
