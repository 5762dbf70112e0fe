namespace Kestrune.Sdk;

/// <summary>
/// A network whose ads the game draws itself (the local stand-in has no screen of its own):
/// what is on screen now, and the player's answers to it.
/// </summary>
public interface IAdScreen
{
    /// <summary>The full-screen ad on screen, or <see cref="AdFormat.None"/>.</summary>
    AdFormat ShownFormat { get; }

    /// <summary>Seconds of the countdown left (0 once it has run out).</summary>
    float SecondsLeft { get; }

    /// <summary>The close button is there: an interstitial's countdown or a rewarded ad has run out.</summary>
    bool CanClose { get; }

    /// <summary>A rewarded ad still running can be skipped, unrewarded.</summary>
    bool CanSkip { get; }

    bool IsBannerVisible { get; }

    void Close();
    void Skip();
    void Click();
    void ClickBanner();
}

public enum AdFormat { None, Interstitial, Rewarded }
