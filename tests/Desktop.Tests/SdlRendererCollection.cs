namespace Acorn.Desktop.Tests;

/// <summary>Tests that draw with SDL renderers in this process run one after another, since SDL's video state is shared.</summary>
[CollectionDefinition(Name)]
public sealed class SdlRendererCollection
{
    public const string Name = "SDL renderers";
}
