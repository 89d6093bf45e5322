/*
 * Lays out the entries of HostMenu as a column of buttons and reports the outcome of each press.
 * Build makes the panel once and must come before Toggle, which writes to the status line that
 * Build creates. A press runs the entry's command through the menu and turns the returned bool
 * into a green or red message.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>The host menu: a button for each of the menu's entries, running its command, and a line saying what was done.</summary>
internal sealed class HostMenuOverlay : Behaviour
{
    private const float RowHeight = 66f;
    private const float RowGap = 8f;

    [NonCloned] private readonly List<Button> _buttons = new();
    [NonCloned] private Text _status = null!;

    public IReadOnlyList<Button> buttons => _buttons;

    public bool showing => gameObject.activeSelf;

    public void Build(OverlayKit kit, HostMenu menu)
    {
        kit.Backdrop(transform, OverlayStyle.dim);
        int rows = HostMenu.entries.Count;
        // One gap fewer than rows: 3 rows take 3 × 74 − 8 = 214. The panel adds 300, of which 190
        // lie above the list and 110 below, with the status line in the middle of those.
        float listHeight = rows * (RowHeight + RowGap) - RowGap;
        RectTransform panel = OverlayKit.Rect(transform, "Panel", Vector2.Zero, new Vector2(900f, listHeight + 300f));
        kit.Image(panel, "panel", Color.white, blocks: true);
        float top = panel.sizeDelta.Y / 2f;
        OverlayKit.Label(panel, "Title", new Vector2(0f, top - 80f), new Vector2(800f, 80f), 60, OverlayStyle.gold, "HOST MENU");
        OverlayKit.Label(panel, "Hint", new Vector2(0f, top - 140f), new Vector2(800f, 44f), 30, OverlayStyle.paleBlue, "F2 closes this menu");
        float y = top - 190f - RowHeight / 2f;
        foreach ((string label, string command) in HostMenu.entries)
        {
            string sprite = command == "QuitTheGame" ? "btn_red" : "btn_blue";
            _buttons.Add(kit.Button(panel, label, sprite, new Vector2(0f, y), new Vector2(780f, RowHeight), label, 32, () =>
            {
                bool done = menu.Run(command);
                _status.color = done ? OverlayStyle.green : OverlayStyle.red;
                _status.text = done ? $"Done: {label}" : $"Refused: {label}";
            }));
            y -= RowHeight + RowGap;
        }
        _status = OverlayKit.Label(panel, "Status", new Vector2(0f, -top + 55f), new Vector2(800f, 50f), 32, OverlayStyle.green);
    }

    /// <summary>
    /// Clears the status either way, so the menu does not reopen with an old result.
    /// </summary>
    public void Toggle()
    {
        _status.text = "";
        gameObject.SetActive(!showing);
    }
}
