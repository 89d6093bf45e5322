using System.Globalization;
using Common.GameCore;
using Engine;

namespace Shovara.Data;

/// <summary>One heap formation: which goods stand in how many stacks of what height, on which template.</summary>
public sealed class FormationCfg : AbstractConfig
{
    public int key;
    public int group;
    public string face = "";
    public string amount = "";
    public string height = "";
    public string formation = "";

    private int[] faceId = [];
    private int[] number = [];
    private int[] heightArr = [];

    public override int Key => key;
    public int Group => group;
    public int[] FaceId => faceId;
    public int[] Numbers => number;
    public int[] HeightArr => heightArr;

    /// <summary>The template's name below "Template/".</summary>
    public string Formation => formation;

    public override void OnComplete()
    {
        faceId = ConvertString(face);
        number = ConvertString(amount);
        heightArr = ConvertString(height);
    }

    /// <summary>Comma-separated decimal ints, empty parts dropped; a part that is no number is logged and dropped.</summary>
    public int[] ConvertString(string? text)
    {
        var values = new List<int>();
        foreach (string part in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) values.Add(v);
            else Log.ErrorFormat("FormationCfg {0}: \"{1}\" is not a number", key, part);
        }
        return values.ToArray();
    }
}
