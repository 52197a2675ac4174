namespace Acorn.Game.board;

/// <summary>The game state held in <see cref="GameManager.state"/>; it gates input and the arena clock.</summary>
public enum GameState
{
    /// <summary>Program start: the data archive and the profile are not loaded yet.</summary>
    checkData = 0,

    /// <summary>A level is being set up, or nothing is played yet.</summary>
    start = 1,

    /// <summary>The squirrel stands: swipes, item buttons and the arena clock are live.</summary>
    play = 2,

    /// <summary>The squirrel slides: taps make it jump.</summary>
    moveing = 3,

    /// <summary>An item waits for the player to choose its target cell.</summary>
    userItem = 4,

    /// <summary>The level has ended in a win or a failure.</summary>
    end = 5,

    /// <summary>Paused: the arena clock does not count.</summary>
    suspend = 6,
}
