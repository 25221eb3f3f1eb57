/*
 * Selects whether a load replaces or joins the loaded scenes.
 */
namespace Cubefall.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>
    /// The persistent scene stays loaded.
    /// </summary>
    Single,
    Additive,
}
