/*
 * Gathers the pictures of all the art classes into one ordered list. Each class describes its own
 * pictures, through Piece for a single one or Pieces for a set, and All joins them. Nothing is
 * painted here: a piece only carries its paint method, which runs when a renderer calls it.
 */
using Acorn.Tools.ArtGen.Board;
using Acorn.Tools.ArtGen.Items;
using Acorn.Tools.ArtGen.Ui;

namespace Acorn.Tools.ArtGen;

/// <summary>Every picture the game loads, in the order they are listed in the picture README.</summary>
internal static class ArtCatalogue
{
    public static IReadOnlyList<ArtPiece> All()
    {
        // The order of the calls below is the order of the list, so a new picture belongs where
        // the README lists it.
        var pieces = new List<ArtPiece>
        {
            GroundArt.Piece(),
            ExitArt.Piece(),
            WallArt.Piece(),
            PreyArt.Piece(),
        };
        pieces.AddRange(SquirrelArt.Pieces());
        pieces.AddRange(PawPrintArt.Pieces());
        pieces.AddRange(EatEffectArt.Pieces());
        pieces.Add(SparkleArt.Piece());
        pieces.Add(ArrowArt.Piece());
        pieces.AddRange(GuideArt.Pieces());
        pieces.Add(BoardFrameArt.Piece());
        pieces.AddRange(ItemIconArt.Pieces());
        pieces.AddRange(ShopBadgeArt.Pieces());
        pieces.Add(PanelArt.Panel());
        pieces.AddRange(ButtonArt.Pieces());
        pieces.AddRange(StarArt.Pieces());
        pieces.Add(LockArt.Piece());
        pieces.Add(LevelSlotArt.Piece());
        pieces.AddRange(SmallIconArt.Pieces());
        pieces.AddRange(RoundButtonArt.Pieces());
        pieces.AddRange(ProgressBarArt.Pieces());
        pieces.Add(TitleArt.Piece());
        pieces.Add(BackgroundArt.Piece());
        pieces.Add(FogArt.Piece());
        // PanelArt supplies two pictures that sit apart in the list, so each is added by its own
        // call.
        pieces.Add(PanelArt.RankRow());
        pieces.Add(AvatarArt.Piece());
        pieces.AddRange(LevelSelectArt.Pieces());
        pieces.AddRange(ResultArt.Pieces());
        pieces.Add(ShopCardArt.Piece());
        return pieces;
    }
}
