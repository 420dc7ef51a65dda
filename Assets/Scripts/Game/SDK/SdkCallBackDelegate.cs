namespace Velkor.Game;

/// <summary>The platform SDK's callback: a result code of <see cref="CallBackType"/> and its JSON text.</summary>
public delegate void SdkCallBackDelegate(int backType, string? jsonStr);
