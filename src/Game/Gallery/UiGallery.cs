using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Gallery;

/// <summary>
/// The tool scene "UiGallery": a lit stack of coins and a few prize pieces on a slab of table
/// under every widget of the interface and the common atlas's sprites, so the look of the
/// renderer can be judged (and tested) at a glance.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    /// <summary>Where the coin stack stands; the light comes from its left, so its left side is lit.</summary>
    public static readonly Vector3 StackBase = new(-1.1f, 0f, 0.4f);
    public const int StackHeight = 9;
    public static readonly Vector3 CoinSize = new(1f, 0.12f, 1f);

    /// <summary>The deep blue behind everything.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.08f, 0.22f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build()
    {
        // A backdrop clears the whole design area; the table is seen through a band between
        // the title and the widget panel.
        Camera backdrop = new GameObject("Backdrop").AddComponent<Camera>();
        backdrop.depth = -1f;
        backdrop.cullingMask = 0;
        backdrop.backgroundColor = Backdrop;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Backdrop;
        cam.rect = GalleryCanvas.TableBand;
        cam.fieldOfView = 17f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 100f;
        cam.transform.position = new Vector3(0f, 7.5f, -10.5f);
        cam.transform.LookAt(new Vector3(0f, 0.75f, 0.3f));

        Light sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.05f;
        sun.transform.rotation = Rotation.LookRotation(new Vector3(1f, -1f, 0.7f), Vector3.UnitY);
        RenderSettings.ambientLight = new Color(0.22f, 0.25f, 0.38f);

        Piece("Table", MeshKind.Box, new Vector3(6f, 0.4f, 5f), new Vector3(0f, -0.2f, 0.6f), "table");

        for (int i = 0; i < StackHeight; i++)
        {
            // A slight twist and wobble so the stack reads as separate coins.
            Transform coin = Piece($"StackCoin{i}", PieceMeshes.Coin, CoinSize, StackBase + new Vector3(0.02f * MathF.Sin(i * 2.1f), CoinSize.Y * (i + 0.5f), 0.02f * MathF.Cos(i * 1.7f)), "gold_coin", 28);
            coin.localEulerAngles = new Vector3(0f, i * 37f, 0f);
        }

        // Coins lying face up, tipped towards the camera so their faces read.
        Tilted(Piece("Coin10", PieceMeshes.Coin, CoinSize, new Vector3(0.15f, 0.35f, -0.9f), "gold_coin", 28), -35f);
        Tilted(Piece("Cash", PieceMeshes.Coin, CoinSize, new Vector3(1.45f, 0.35f, -0.9f), "cash_coin", 28), -35f);
        Tilted(Piece("Silver", PieceMeshes.Coin, CoinSize, new Vector3(-1.2f, 0.35f, -1.4f), "silver_coin", 28), -35f);

        Piece("Bell", PieceMeshes.Bell, new Vector3(1f, 1.1f, 1f), new Vector3(0.4f, 0.55f, 1.3f), "bell", 20);
        Transform chest = Piece("Chest", PieceMeshes.Chest, new Vector3(1.3f, 1f, 0.9f), new Vector3(1.8f, 0.5f, 0.9f), "chest");
        chest.localEulerAngles = new Vector3(0f, -20f, 0f);
        Piece("Gem", MeshKind.Sphere, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(-0.1f, 0.3f, 0f), "gem", 20);
        Transform gift = Piece("Gift", MeshKind.Box, new Vector3(0.7f, 0.7f, 0.7f), new Vector3(-2.2f, 0.35f, 1.6f), "gift");
        gift.localEulerAngles = new Vector3(0f, 25f, 0f);
        GalleryCanvas.Build();
        Piece("RibbonA", MeshKind.Box, new Vector3(0.16f, 0.72f, 0.72f), Vector3.Zero, "ribbon").SetParent(gift, false);
        Piece("RibbonB", MeshKind.Box, new Vector3(0.72f, 0.72f, 0.16f), Vector3.Zero, "ribbon").SetParent(gift, false);
    }

    private static void Tilted(Transform t, float degrees) => t.localEulerAngles = new Vector3(degrees, 0f, 0f);

    private static Transform Piece(string name, string kind, Vector3 size, Vector3 position, string material, int sides = MeshLibrary.DefaultSides)
    {
        var go = new GameObject(name);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.sides = sides;
        r.size = size;
        r.sharedMaterial = Resources.Load<Material>("3D/Gallery/" + material);
        go.transform.position = position;
        return go.transform;
    }
}
