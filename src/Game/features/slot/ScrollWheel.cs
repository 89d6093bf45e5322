using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;

namespace Shovara.Slot;

/// <summary>
/// One reel: a strip of symbol cells laid out by a grid, slid down behind the reel's window. A
/// spin runs fast, then slows with the distance left (never below a floor) and lands exactly on
/// the asked symbol.
/// </summary>
public sealed class ScrollWheel : Behaviour
{
    private const float FirstSpeed = 2000f;
    private const float MinSpeed = 1000f;

    // How far the symbols fade under the streaks at full speed.
    private const float StripFadeAtSpeed = 0.45f;

    /// <summary>The strip's layout, set in the view template.</summary>
    public GridLayoutGroup? grid;

    /// <summary>Streaks over the strip while it turns, set in the view template: strongest at full speed, gone when it stops.</summary>
    public CanvasGroup? blur;

    private RectTransform? content;
    private CanvasGroup? strip;
    private float cell;
    private float spacing;
    private bool isInit;
    private bool isBusying;
    private float pos;
    private float changeSpeed = FirstSpeed;
    private float limit;
    private int symbols;
    private float end;
    private Action? callback;

    /// <summary>The reel is turning.</summary>
    public bool IsBusying => isBusying;

    /// <summary>The strip's current offset below its origin.</summary>
    public float Offset => content is null ? 0f : -content.anchoredPosition.Y;

    /// <summary>One symbol's height on the strip.</summary>
    public float Step => cell + spacing;

    protected override void Awake()
    {
        if (grid is null)
        {
            Log.Error($"ScrollWheel \"{gameObject.name}\": no grid");
            return;
        }
        content = grid.rectTransform;
        strip = grid.GetComponent<CanvasGroup>();
        cell = grid.cellSize.Y;
        spacing = grid.spacing.Y;
        pos = 0f;
    }

    /// <summary>Fills the strip with the symbols of <paramref name="order"/> plus a copy of the first, so it wraps without a gap.</summary>
    public void Init(int[] order)
    {
        if (isInit)
        {
            Log.Error("请先勿重复初始化");
            return;
        }
        if (content is null || content.childCount == 0 || order.Length == 0)
        {
            Log.Error($"ScrollWheel \"{gameObject.name}\": no cell to fill");
            return;
        }
        Transform first = content.GetChild(0);
        for (int i = order.Length; i < content.childCount; i++) content.GetChild(i).gameObject.SetActive(false);
        for (int i = content.childCount; i < order.Length; i++) Clone(first, i);
        for (int i = 0; i < order.Length; i++)
        {
            GameObject item = content.GetChild(i).gameObject;
            ShowSymbol(item, order[i]);
            item.SetActive(true);
        }
        Clone(first, order.Length).transform.SetAsLastSibling();
        symbols = order.Length;
        limit = Step * symbols;
        isInit = true;
        LayoutRebuilder.MarkLayoutForRebuild(content);
    }

    /// <summary>Adds the symbol of <paramref name="key"/> after the last one of a filled strip, before its wrapping copy.</summary>
    public void Append(int key)
    {
        if (!isInit || content is null)
        {
            Log.Error("请先初始化");
            return;
        }
        GameObject item = Clone(content.GetChild(0), symbols);
        item.transform.SetSiblingIndex(symbols);
        ShowSymbol(item, key);
        item.SetActive(true);
        symbols++;
        limit = Step * symbols;
        LayoutRebuilder.MarkLayoutForRebuild(content);
    }

    /// <summary>Spins until the strip has moved <paramref name="index"/> steps from its origin, then calls <paramref name="cb"/>.</summary>
    public void BeginScroll(int index, Action cb)
    {
        if (!isInit)
        {
            Log.Error("请先初始化");
            return;
        }
        if (isBusying) return;
        callback = cb;
        end = Step * index;
        isBusying = true;
    }

    public void Reset()
    {
        pos = 0f;
        Place(0f);
        Smear(0f);
    }

    protected override void Update()
    {
        if (!isBusying) return;
        float speed = changeSpeed;
        pos += speed * Time.deltaTime;
        changeSpeed = MathF.Max(end - pos, MinSpeed);
        Place(pos % limit);
        Smear(speed / FirstSpeed);
        if (pos < end) return;
        isBusying = false;
        pos %= limit;
        Place(end % limit);
        Smear(0f);
        callback?.Invoke();
    }

    /// <summary>The motion blur of a strip turning at <paramref name="amount"/> of full speed (0 = still).</summary>
    private void Smear(float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (blur is not null) blur.alpha = amount;
        if (strip is not null) strip.alpha = 1f - StripFadeAtSpeed * amount;
    }

    private void Place(float offset)
    {
        if (content is not null) content.anchoredPosition = new Vector2(0f, -offset);
    }

    private GameObject Clone(Transform first, int i)
    {
        GameObject copy = Instantiate(first.gameObject, content!);
        copy.name = "Item" + i;
        return copy;
    }

    private static void ShowSymbol(GameObject item, int key)
    {
        if (ConfigMgr.Instance.GetConfig<SlotRewardCfg>(key) is not { } row) return;
        if (item.GetComponent<Image>() is not { } image)
        {
            Log.ErrorFormat("没有组件! <{0}>", nameof(Image));
            return;
        }
        image.sprite = Utils.LoadSpriteWithAtlas(GameAtlas.Folder + row.Atlas, row.Icon);
    }
}
