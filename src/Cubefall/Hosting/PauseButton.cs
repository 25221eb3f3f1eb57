using Cubefall.Engine.Rendering;

namespace Cubefall.Hosting;

/// <summary>
/// One button of the pause panel: its caption (read every frame, so a toggle can say what it is set to), the
/// two colours of its face, what it does, and whether pressing it also closes the panel and resumes the game.
/// </summary>
internal sealed class PauseButton
{
    public PauseButton(Func<string> caption, Color top, Color bottom, Action press, bool resumes)
    {
        Caption = caption;
        Top = top;
        Bottom = bottom;
        Press = press;
        Resumes = resumes;
    }

    public PauseButton(string caption, Color top, Color bottom, Action press, bool resumes)
        : this(() => caption, top, bottom, press, resumes)
    {
    }

    public Func<string> Caption { get; }

    public Color Top { get; }

    public Color Bottom { get; }

    public Action Press { get; }

    public bool Resumes { get; }
}
