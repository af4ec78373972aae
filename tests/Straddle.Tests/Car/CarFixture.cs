using Straddle.Data;
using System.Numerics;
using Straddle.Car;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Platform;
using Straddle.Flow;
using static Straddle.Track.TrackPartController;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Car;

/// <summary>The real game on a given track, with the real car on it and a scripted pointer.</summary>
internal sealed class CarRun
{
    public const float Dt = 1f / 60f;

    /// <summary>Where the tests press the pointer; slides are measured from here.</summary>
    public static readonly Vector2 PressPoint = new(500, 800);

    private CarRun(SceneManager manager, ScriptedPointer pointer)
    {
        Manager = manager;
        Pointer = pointer;
        GameManager = GameManagerOf(manager);
    }

    public SceneManager Manager { get; }
    public ScriptedPointer Pointer { get; }
    public GameManager GameManager { get; }
    public CarController Car => GameManager.activeLivePlayerCar!;
    public Rigidbody Body => Car.carBodyTransform.Owner.GetComponent<Rigidbody>()!;
    public Scene Scene => Manager.Active!;

    /// <summary>Loads the game on a level of the given parts (after the 46-unit start straight) and runs its first frame.</summary>
    public static CarRun On(params TrackPart[] parts) => On(_ => { }, parts);

    /// <summary>As <see cref="On(TrackPart[])"/>, with a change to the game manager before the level loads.</summary>
    public static CarRun On(Action<GameManager> before, params TrackPart[] parts)
    {
        var pointer = new ScriptedPointer();
        var run = new CarRun(Game(Services.InMemory(pointer: pointer), Level(parts)), pointer);
        before(run.GameManager);
        run.Tick(1);
        return run;
    }

    public static TrackPart Straight(float length, TrackWidth width = TrackWidth.Width_4) =>
        new() { length = length, trackWidth = width };

    public static TrackPart Split(float length, TrackWidth width, RailWidth rail) =>
        new() { length = length, trackWidth = width, split = true, railWidth = rail };

    public void Tick(int frames)
    {
        for (var i = 0; i < frames; i++) Manager.Tick(Dt);
    }

    /// <summary>Holds the pointer for <paramref name="frames"/> frames, <paramref name="slide"/> pixels right of the press point.</summary>
    public CarRun Hold(int frames, float slide = 0)
    {
        Pointer.Hold(frames, PressPoint + new Vector2(slide, 0));
        Tick(frames);
        return this;
    }

    /// <summary>Lets go and runs <paramref name="frames"/> frames.</summary>
    public CarRun Release(int frames)
    {
        Pointer.Hold(frames, PressPoint, isDown: false);
        Tick(frames);
        return this;
    }
}
