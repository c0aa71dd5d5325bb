namespace Makeover.Engine;

/// <summary>Which characters an input field takes.</summary>
public enum ContentType
{
    /// <summary>Anything printable.</summary>
    Standard,
    /// <summary>Digits 0-9 only.</summary>
    IntegerNumber,
    /// <summary>Letters, spaces, hyphens and apostrophes.</summary>
    Name,
}
