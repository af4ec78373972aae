namespace Straddle.Engine.UI;

/// <summary>The named pictures an image can show; the renderer draws each in the image's colour, fitted into its rectangle with its aspect kept.</summary>
public enum UIIcon
{
    /// <summary>No picture: the image is a plain (optionally rounded) rectangle.</summary>
    None,

    /// <summary>A coin: a disc with a rim.</summary>
    Coin,

    /// <summary>A hand pointing up with its index finger, for gesture hints.</summary>
    Hand,

    /// <summary>An arrow head pointing left.</summary>
    ArrowLeft,

    /// <summary>An arrow head pointing right.</summary>
    ArrowRight,

    /// <summary>A loudspeaker sending out sound waves (sound on).</summary>
    Speaker,

    /// <summary>A loudspeaker with a cross beside it (sound muted).</summary>
    SpeakerMuted,
}
