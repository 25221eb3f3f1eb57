using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tweens;

/// <summary>Reading the start value and writing the tweened value, one case per kind of tween.</summary>
internal sealed partial class TweenCore
{
    private void Capture()
    {
        HasStart = true;
        switch (Kind)
        {
            case TweenKind.FloatAccessor:
                StartValue = new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
                break;
            case TweenKind.ColorAccessor:
                StartValue = FromColor(((Func<Color>)Getter!)());
                break;
            case TweenKind.Vector3Accessor:
                StartValue = new Vector4(((Func<Vector3>)Getter!)(), 0f);
                break;
            case TweenKind.PositionX:
                StartValue = new Vector4(((Transform)Subject!).position.X, 0f, 0f, 0f);
                break;
            case TweenKind.PositionY:
                StartValue = new Vector4(((Transform)Subject!).position.Y, 0f, 0f, 0f);
                break;
            case TweenKind.PositionZ:
                StartValue = new Vector4(((Transform)Subject!).position.Z, 0f, 0f, 0f);
                break;
            case TweenKind.Position:
                StartValue = new Vector4(((Transform)Subject!).position, 0f);
                break;
            case TweenKind.Scale:
                StartValue = new Vector4(((Transform)Subject!).localScale.X, 0f, 0f, 0f);
                break;
            case TweenKind.MaterialColor:
                StartValue = FromColor(((Material)Subject!).color);
                break;
            case TweenKind.MaterialNamedColor:
                StartValue = FromColor(((Material)Subject!).GetColor(Property!));
                break;
            case TweenKind.SliderValue:
                StartValue = new Vector4(((Slider)Subject!).value, 0f, 0f, 0f);
                break;
            case TweenKind.GraphicColor:
                StartValue = FromColor(((Graphic)Subject!).color);
                break;
            case TweenKind.GraphicAlpha:
                StartValue = new Vector4(((Graphic)Subject!).color.a, 0f, 0f, 0f);
                break;
            case TweenKind.Shake:
                ResetShakePath();
                break;
        }
    }

    private void Write(Vector4 value)
    {
        switch (Kind)
        {
            case TweenKind.FloatAccessor:
                ((Action<float>)Setter!)(value.X);
                break;
            case TweenKind.ColorAccessor:
                ((Action<Color>)Setter!)(ToColor(value));
                break;
            case TweenKind.Vector3Accessor:
                ((Action<Vector3>)Setter!)(new Vector3(value.X, value.Y, value.Z));
                break;
            case TweenKind.PositionX:
                {
                    var transform = (Transform)Subject!;
                    transform.position = transform.position with { X = value.X };
                    break;
                }
            case TweenKind.PositionY:
                {
                    var transform = (Transform)Subject!;
                    transform.position = transform.position with { Y = value.X };
                    break;
                }
            case TweenKind.PositionZ:
                {
                    var transform = (Transform)Subject!;
                    transform.position = transform.position with { Z = value.X };
                    break;
                }
            case TweenKind.Position:
                ((Transform)Subject!).position = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenKind.Scale:
                ((Transform)Subject!).localScale = new Vector3(value.X);
                break;
            case TweenKind.MaterialColor:
                ((Material)Subject!).color = ToColor(value);
                break;
            case TweenKind.MaterialNamedColor:
                ((Material)Subject!).SetColor(Property!, ToColor(value));
                break;
            case TweenKind.SliderValue:
                ((Slider)Subject!).value = value.X;
                break;
            case TweenKind.GraphicColor:
                ((Graphic)Subject!).color = ToColor(value);
                break;
            case TweenKind.GraphicAlpha:
                {
                    var graphic = (Graphic)Subject!;
                    graphic.color = graphic.color.WithAlpha(value.X);
                    break;
                }
        }
    }

    internal static Vector4 FromColor(Color color) => new(color.r, color.g, color.b, color.a);

    internal static Color ToColor(Vector4 value) => new(value.X, value.Y, value.Z, value.W);
}
