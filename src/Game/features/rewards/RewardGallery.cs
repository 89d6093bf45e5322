using System.Numerics;
using Common.GameCore;
using Engine;
using Shovara;

namespace Game.UI;

/// <summary>Tool scenes that open the reward panel, the expiry notice and the lucky wheel over the gallery backdrop, each alone.</summary>
public static class RewardGallery
{
    public const string Rewards = "RewardDialog";
    public const string Expire = "RewardExpireDialog";
    public const string Wheel = "LuckyWheelView";

    public static void Register()
    {
        SceneManager.Register(Rewards, () => Build(() => UIMgr.GetView<RewardDialog>().Open()));
        SceneManager.Register(Expire, () => Build(() => UIMgr.GetView<RewardExpireDialog>().Open(37, 3700)));
        SceneManager.Register(Wheel, () => Build(() =>
        {
            GameModel.Instance.LuckyWheelNum = Math.Max(3, GameModel.Instance.LuckyWheelNum);
            UIMgr.GetView<LuckyWheelView>().Open();
        }));
    }

    private static void Build(Action open)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.043f, 0.102f, 0.29f);
        cam.transform.position = new Vector3(0f, 0f, -10f);
        KeptObjects.Create();
        UIMgr.GetView<GalleryBackdropView>().Open();
        open();
    }
}
