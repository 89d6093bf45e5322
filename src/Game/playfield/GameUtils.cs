using Engine;
using Engine.Physics;

namespace Shovara;

/// <summary>Small helpers shared by the table's components.</summary>
public static class GameUtils
{
    /// <summary>Coin and cash life events are too frequent to be worth sending.</summary>
    private static readonly string[] Muted = ["coin_life_status", "green_life_status"];

    /// <summary>Sets the layer on the object and every object below it.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layer);
    }

    public static void Upload(string operationCode, string entrance, string tab, string remark)
    {
        if (Array.IndexOf(Muted, operationCode) >= 0) return;
        Utils.Upload(operationCode, entrance, tab, remark);
    }

    /// <summary>The object that owns a collider's body (a piece's root), or the collider's own object when it has none.</summary>
    internal static GameObject BodyObject(Collider collider) => collider.attachedRigidbody?.gameObject ?? collider.gameObject;
}
