using System.Numerics;
using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>
/// What every tool scene stands on in place of the start-up scenes: a camera, the kept objects,
/// the game's face (so texts come in the device's language) and the gallery's night-sky backdrop.
/// </summary>
public static class ToolSceneBackdrop
{
    private static readonly Color Sky = new(0.043f, 0.102f, 0.29f);

    public static void Open()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Sky;
        cam.transform.position = new Vector3(0f, 0f, -10f);
        KeptObjects.Create();
        SplashMgr.InstallGameFace();
        UIMgr.GetView<GalleryBackdropView>().Open();
    }
}
