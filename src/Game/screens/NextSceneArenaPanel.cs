using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>A between-levels card of the arena kept in the scene; nothing in the game opens it.</summary>
public class NextSceneArenaPanel : BasePanel;
