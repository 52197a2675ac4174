namespace Acorn.Game.social;

/// <summary>What kind of thing a share shows.</summary>
public enum ContentType
{
    Text,
    Image,
    Webpage,
}

/// <summary>One share: its text, title, picture address, link and kind.</summary>
public sealed class ShareContent
{
    public string Text { get; set; } = "";

    public string Title { get; set; } = "";

    public string ImageUrl { get; set; } = "";

    public string Url { get; set; } = "";

    public ContentType ShareType { get; set; } = ContentType.Webpage;

    /// <summary>The text and the link as one message, as it is copied or posted.</summary>
    public string Message => Url.Length == 0 ? Text : Text + " " + Url;
}
