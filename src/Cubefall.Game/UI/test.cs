using Cubefall.Engine.UI;

namespace Cubefall.Game.UI;

#pragma warning disable CS8981 // The scene knows this component by its lower-case name.
/// <summary>Sends the first navigation event when it starts, so the screens open at the main menu.</summary>
public sealed class test : Component
{
    protected override void Start() => UINavigation.Send(NavigationEvents.GotoMainMenu);
}
#pragma warning restore CS8981
