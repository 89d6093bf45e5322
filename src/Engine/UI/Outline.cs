using System.Numerics;

namespace Engine.UI;

/// <summary>Rings its text's glyphs with four shadow copies, one to each diagonal.</summary>
public sealed class Outline : Shadow
{
    protected override IEnumerable<Vector2> Offsets()
    {
        Vector2 d = effectDistance;
        return [new Vector2(d.X, d.Y), new Vector2(d.X, -d.Y), new Vector2(-d.X, d.Y), new Vector2(-d.X, -d.Y)];
    }
}
