/*
 * Moves one part of a transform through the packed vector that tweens work on. Single numbers
 * travel in X whichever axis they belong to, while a whole position fills X, Y and Z. Set must run
 * before Read or Write, because Subject throws when nothing is held.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tweens;

/// <summary>One world coordinate, the world position or the uniform scale of a transform.</summary>
internal sealed class TransformValue : SubjectValue<Transform>
{
    private TransformPart part;

    public void Set(Transform transform, TransformPart part)
    {
        Hold(transform);
        this.part = part;
    }

    public override Vector4 Read()
    {
        var moved = Subject;
        // The default arm serves Scale and looks at the x axis alone, so a scale of (1, 2, 3)
        // reads as 1.
        return part switch
        {
            TransformPart.PositionX => new Vector4(moved.position.X, 0f, 0f, 0f),
            TransformPart.PositionY => new Vector4(moved.position.Y, 0f, 0f, 0f),
            TransformPart.PositionZ => new Vector4(moved.position.Z, 0f, 0f, 0f),
            TransformPart.Position => new Vector4(moved.position, 0f),
            _ => new Vector4(moved.localScale.X, 0f, 0f, 0f),
        };
    }

    public override void Write(Vector4 value)
    {
        var moved = Subject;
        switch (part)
        {
            case TransformPart.PositionX:
                // Takes the other axes from the present position, so motion made on them meanwhile
                // survives: 5 written over (1, 2, 3) gives (5, 2, 3).
                moved.position = moved.position with { X = value.X };
                break;
            case TransformPart.PositionY:
                moved.position = moved.position with { Y = value.X };
                break;
            case TransformPart.PositionZ:
                moved.position = moved.position with { Z = value.X };
                break;
            case TransformPart.Position:
                moved.position = new Vector3(value.X, value.Y, value.Z);
                break;
            case TransformPart.Scale:
                // Sets all three axes alike, so uneven proportions are lost at the first write.
                moved.localScale = new Vector3(value.X);
                break;
        }
    }
}
