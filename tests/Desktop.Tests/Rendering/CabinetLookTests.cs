/*
 * Places three coins on the real table scene and measures colours in two captures of it, one with
 * the renderer's effects and one without. The window field builds the scene through Build before
 * the constructor body takes the captures, and xUnit makes a new instance, and so a new window,
 * for each test. World points become capture pixels through the live main camera, so the window
 * stays open until Dispose. One test compares the coin faces with each other, the other compares
 * the two captures at the same points.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game;

namespace Desktop.Tests.Rendering;

/// <summary>
/// Pixel facts of the table's look, from the real table scene with a gold, a silver and a green
/// coin lying on it, drawn with the cabinet's effects and without them.
/// </summary>
[Collection("Window")]
public sealed class CabinetLookTests : IDisposable
{
    private const string Scene = "CabinetLook";
    /// <summary>
    /// The coins lie 1.4 apart along z, far more than their diameter of 0.44, which leaves bare
    /// table between them to measure.
    /// </summary>
    private static readonly (string piece, float z)[] Coins = [("Coin1", -1.4f), ("Coin5", 0f), ("Cash1", 1.4f)];
    private const float X = -1.6f;
    private const float Radius = 0.22f;

    private readonly GalleryWindow _window = new(scene: Scene, build: Build);
    private readonly Texture2D _on;
    private readonly Texture2D _off;

    public CabinetLookTests()
    {
        _on = _window.Shot(Path.Combine(RepoPaths.Shots, "cabinet-look.png"));
        // The switch affects only later captures, so _on has to be taken first. It is turned back
        // on afterwards.
        _window.renderer.effects = false;
        _off = _window.Shot();
        _window.renderer.effects = true;
    }

    private static void Build()
    {
        MainScene.Build();
        foreach ((string piece, float z) in Coins)
        {
            GameObject coin = GameObject.Instantiate(Resources.Load<GameObject>("3D/Pieces/" + piece)!);
            // Kinematic bodies are not moved by gravity or contacts, so the coins stay at the
            // points the tests sample.
            coin.GetComponent<Rigidbody>()!.isKinematic = true;
            coin.transform.position = new Vector3(X, MainScene.TableTop + 0.04f, z);
        }
    }

    private static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    private static (int x, int y) Pixel(Texture2D shot, Vector3 world)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(world);
        // Screen rows count from the bottom and capture rows from the top: at a height of 960,
        // screen row 0 is capture row 959.
        return ((int)s.X, shot.height - 1 - (int)s.Y);
    }

    /// <summary>
    /// Averages a square of 2 * radius + 1 pixels a side, 25 pixels for radius 2, so a single odd
    /// pixel weighs little. The square must lie inside the capture.
    /// </summary>
    private static Color MeanAround(Texture2D shot, Vector3 world, int radius = 2)
    {
        (int cx, int cy) = Pixel(shot, world);
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                Color c = shot.GetPixel(x, y);
                (r, g, b, n) = (r + c.r, g + c.g, b + c.b, n + 1);
            }
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>A coin's field between its embossed value and its rim, on both sides.</summary>
    private static Color Face(Texture2D shot, float z) =>
        Color.Lerp(MeanAround(shot, new Vector3(X, 0.08f, z - 0.13f)), MeanAround(shot, new Vector3(X, 0.08f, z + 0.13f)), 0.5f);

    /// <summary>
    /// Straight-line distance in RGB, from 0 for equal colours to about 1.73 between black and
    /// white.
    /// </summary>
    private static float Distance(Color a, Color b) => new Vector3(a.r - b.r, a.g - b.g, a.b - b.b).Length();

    [WindowFact]
    public void Gold_silver_and_green_coins_are_far_apart_in_colour()
    {
        Color gold = Face(_on, Coins[0].z), silver = Face(_on, Coins[1].z), green = Face(_on, Coins[2].z);

        Assert.True(gold.r > gold.b + 0.3f && gold.g > gold.b + 0.15f, $"gold {gold}");
        // Silver is known by nearly equal red and blue, and by a brightness that rules out both
        // near black and burnt-out white.
        Assert.True(Math.Abs(silver.r - silver.b) < 0.12f && Luma(silver) is > 0.35f and < 0.95f, $"silver {silver}");
        Assert.True(green.g > green.r + 0.15f && green.g > green.b + 0.1f, $"green {green}");
        Assert.All(new[] { (gold, silver), (gold, green), (silver, green) }, p => Assert.True(Distance(p.Item1, p.Item2) > 0.3f, $"{p.Item1} and {p.Item2}"));
    }

    [WindowFact]
    public void A_coin_on_the_table_has_darker_pixels_beneath_it_than_the_bare_table_beside_it()
    {
        foreach ((string piece, float z) in Coins)
        {
            // Just beyond the rim towards the camera, and halfway to the next coin.
            var beneath = new Vector3(X - Radius - 0.04f, 0f, z);
            var beside = new Vector3(X, 0f, z + 0.7f);
            // Dividing by the capture without effects cancels the table's own colour and lighting.
            // A spot going from 0.50 to 0.30 gives 0.6; bare table going from 0.50 to 0.45 gives
            // 0.9, and that gap passes.
            float darkened = Luma(MeanAround(_on, beneath, 1)) / Luma(MeanAround(_off, beneath, 1));
            float bare = Luma(MeanAround(_on, beside, 1)) / Luma(MeanAround(_off, beside, 1));
            Assert.True(darkened < bare - 0.15f, $"{piece}: beneath {darkened:F2} of the unshaded table, beside {bare:F2}");
        }
    }

    public void Dispose() => _window.Dispose();
}
