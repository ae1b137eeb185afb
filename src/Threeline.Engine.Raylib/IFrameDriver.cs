namespace Threeline.Engine.RaylibHost;

/// <summary>Feeds input in place of the player (a scripted run). Called before every frame.</summary>
public interface IFrameDriver
{
    /// <summary>Sets this frame's input on the context; false once the driver has nothing more to do.</summary>
    bool BeforeFrame(EngineContext context);

    /// <summary>True once after the driver reached its mark to measure from: frame times count from there.</summary>
    bool TakeMeasureMark() => false;
}
