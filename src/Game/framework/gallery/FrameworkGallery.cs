using System.Numerics;
using Engine;

namespace Common.GameCore;

/// <summary>
/// The tool scene "FrameworkGallery": a backdrop, a home screen with the counters bar, a reward
/// dialog over both and a toast, so the framework's views can be judged at a glance.
/// </summary>
public static class FrameworkGallery
{
    public const string SceneName = "FrameworkGallery";

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.043f, 0.102f, 0.29f);
        cam.transform.position = new Vector3(0f, 0f, -10f);
        UIMgr.Create();
        AudioMgr.Create();
        UIMgr.GetView<GalleryBackdropView>().Open();
        UIMgr.GetView<GalleryHomeView>().Open();
        UIMgr.GetView<GalleryHudView>().Open();
        UIMgr.GetView<GalleryRewardDialog>().Open();
        Toast.Open("toast_double_coin");
    }
}
