namespace Kestrune.Sdk;

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204, NoConnection = -1009, NotReady = -24, AlreadyShowing = -23, DisplayFailed = -4205;
}
