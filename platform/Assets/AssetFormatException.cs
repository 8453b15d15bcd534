namespace Orvalle.Platform.Assets;

/// <summary>A resource file that is malformed, truncated, too large or refers outside the folder.</summary>
public sealed class AssetFormatException : Exception
{
    public AssetFormatException()
    {
    }

    public AssetFormatException(string message)
        : base(message)
    {
    }

    public AssetFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
