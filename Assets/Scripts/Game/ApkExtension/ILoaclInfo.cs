namespace Velkor.Game;

/// <summary>The platform's locale record; declared for the script, not read by the install layer.</summary>
public sealed class ILoaclInfo
{
    /// <summary>The currency's symbol.</summary>
    public string CurrencySymbol { get; set; } = string.Empty;
    /// <summary>The country as shown.</summary>
    public string DisplayCountry { get; set; } = string.Empty;
    /// <summary>The currency's code.</summary>
    public string CurrencyCode { get; set; } = string.Empty;
    /// <summary>The country's code.</summary>
    public string Country { get; set; } = string.Empty;
    /// <summary>The language.</summary>
    public string Language { get; set; } = string.Empty;
    /// <summary>The time zone.</summary>
    public string TimeZoneID { get; set; } = string.Empty;
}
