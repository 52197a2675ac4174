using System.Globalization;
using Acorn.Tools.ArtGen;
using Acorn.Tools.ArtGen.Preview;
using Acorn.Tools.ArtGen.Ui;

// Draws every picture of the game into <assets>/Image/; "--icons <dir>" draws only the desktop icon, one PNG per size.
// Optional previews: --sheet <png> renders all pictures on one contact sheet, --board <png> a mock play screen,
// --menu <png> a mock of the menus,
// --zoom <png> <names> a few pictures enlarged.
if (args.Length == 0 || (args[0] == "--icons" && args.Length != 2))
{
    Console.Error.WriteLine("usage: ArtGen <outputAssetsDir> [--sheet <png>] [--board <png>] [--menu <png>] [--zoom <png> <name,name,...>]");
    Console.Error.WriteLine("       ArtGen --icons <outputDir>");
    return 2;
}

// Path data is composed as text: keep number formatting independent of the machine's culture.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args[0] == "--icons")
{
    foreach (var icon in AppIconArt.Pieces())
    {
        using var bitmap = ArtRenderer.Render(icon);
        ArtRenderer.WritePng(bitmap, Path.Combine(args[1], icon.Name + ".png"));
    }
    Console.WriteLine($"{AppIconArt.Sizes.Length} icon sizes written to {args[1]}");
    return 0;
}

string assets = args[0];
string? sheet = null;
string? board = null;
string? menu = null;
string? zoom = null;
string[] zoomNames = [];
for (int i = 1; i < args.Length - 1; i++)
{
    if (args[i] == "--sheet")
    {
        sheet = args[++i];
    }
    else if (args[i] == "--board")
    {
        board = args[++i];
    }
    else if (args[i] == "--menu")
    {
        menu = args[++i];
    }
    else if (args[i] == "--zoom" && i + 2 < args.Length)
    {
        zoom = args[++i];
        zoomNames = args[++i].Split(',');
    }
}

var pieces = ArtCatalogue.All();
string imageDir = Path.Combine(assets, "Image");
foreach (var piece in pieces)
{
    using var bitmap = ArtRenderer.Render(piece);
    ArtRenderer.WritePng(bitmap, Path.Combine(imageDir, piece.Name + ".png"));
}

File.WriteAllText(Path.Combine(imageDir, "README.md"), ImageReadme.Compose(pieces));
Console.WriteLine($"{pieces.Count} pictures written to {imageDir}");

if (sheet != null)
{
    ContactSheet.Write(pieces, sheet);
    Console.WriteLine($"contact sheet: {sheet}");
}

if (board != null)
{
    BoardMockup.Write(pieces, board);
    Console.WriteLine($"board mock-up: {board}");
}

if (menu != null)
{
    MenuMockup.Write(pieces, menu);
    Console.WriteLine($"menu mock-up: {menu}");
}

if (zoom != null)
{
    ZoomSheet.Write(pieces, zoomNames, 3f, zoom);
    Console.WriteLine($"zoom sheet: {zoom}");
}

return 0;
