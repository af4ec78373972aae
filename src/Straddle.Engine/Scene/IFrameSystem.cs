namespace Straddle.Engine;

/// <summary>A scene-wide system stepped once per frame after the per-frame updates (tweens, delayed calls).</summary>
public interface IFrameSystem
{
    /// <summary>Advances the system by one frame of the scene's clock.</summary>
    void Update(Time time);
}
