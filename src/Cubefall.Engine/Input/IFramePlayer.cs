namespace Cubefall.Engine.Input;

/// <summary>Something that plays the game: called before every frame, it drives the touch service like a finger.</summary>
public interface IFramePlayer
{
    void BeforeFrame(EngineRuntime runtime);
}
