using System.Numerics;

namespace Engine.UI;

/// <summary>Rings its text's glyphs with four shadow copies, one to each diagonal.</summary>
public sealed class Outline : Shadow
{
    protected override int offsetCount => 4;

    protected override Vector2 OffsetAt(int index)
    {
        Vector2 d = effectDistance;
        return index switch
        {
            0 => new Vector2(d.X, d.Y),
            1 => new Vector2(d.X, -d.Y),
            2 => new Vector2(-d.X, d.Y),
            _ => new Vector2(-d.X, -d.Y),
        };
    }
}
