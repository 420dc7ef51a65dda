namespace Velkor.Engine.Audio;

/// <summary>Result codes of the audio engine's calls; the name of a code is its text in logs.</summary>
public enum AudioResult
{
    /// <summary>The call did what it was asked.</summary>
    Success = 1,
    /// <summary>A general failure.</summary>
    Fail = 2,
    /// <summary>The engine is not initialised.</summary>
    NotInitialized = 3,
    /// <summary>An argument was empty or out of range.</summary>
    InvalidParameter = 4,
    /// <summary>No bank file of that name was found in any search folder.</summary>
    FileNotFound = 5,
    /// <summary>The bank file is damaged or not a bank.</summary>
    InvalidFile = 6,
    /// <summary>The bank is loaded already.</summary>
    BankAlreadyLoaded = 7,
    /// <summary>The bank is not loaded.</summary>
    BankNotLoaded = 8,
    /// <summary>No event, parameter, state or switch has that name or id.</summary>
    IdNotFound = 9,
    /// <summary>A sound in the bank could not be decoded.</summary>
    DecodeFailed = 10,
    /// <summary>Two banks define the same event or parameter differently.</summary>
    DuplicateName = 11,
}
