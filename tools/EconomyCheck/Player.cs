using System.Numerics;
using Common.GameCore;
using DesktopHost;
using Engine;
using Game;
using Game.UI;
using Shovara;

namespace EconomyCheck;

/// <summary>
/// A new player's hands, through the screen only: taps on the table along the drop strip, the
/// guide's skip, the nickel dialog's video button, and for any other dialog in the way its
/// "no thanks" or close button, or else the back key.
/// The first session is 30 taps, a minute's watching, one video's 30 taps and another minute;
/// then it taps while nickels last, watches a video when they run out (up to its limit and the
/// day's), and otherwise waits for the next regenerated nickel.
/// </summary>
public sealed class Player(Runtime rt, DesktopHostApp host, double tapEvery, int videoLimit)
{
    /// <summary>The taps of each first-session round, and how long the player watches after the last.</summary>
    public const int RoundTaps = 30;
    public const double WatchSeconds = 60.0;

    // A player reads a dialog before pressing anything on it, and looks at a new table a moment
    // (the first entry's guide opens over it meanwhile).
    private const double ReadSeconds = 0.8;
    private const double LookSeconds = 2.0;

    /// <summary>The buttons that decline a dialog, the first found taken.</summary>
    private static readonly string[] DeclineButtons = ["btn_nothanks", "btn_close"];

    private static readonly EViewType[] LayersOnTop =
        [EViewType.Other, EViewType.Transition, EViewType.Guide, EViewType.Dialog, EViewType.Middle, EViewType.SubDialog];

    private double nextAction;
    private int taps;
    private int tapsThisRound;
    private int round = 1;
    private double watchUntil = -1;
    private double tableSeen = -1;
    private bool videoAsked;
    private VideoSession? watching;

    /// <summary>Game time of the first served tap on the table, or -1.</summary>
    public double firstTap { get; private set; } = -1;

    /// <summary>Game time of the last tap of the first and second round, or -1.</summary>
    public double lastTapOfRound1 { get; private set; } = -1;
    public double lastTapOfRound2 { get; private set; } = -1;

    public int videos { get; private set; }

    /// <summary>Taps on the table made while nickels were in hand; each should be served with one.</summary>
    public int paidTaps { get; private set; }

    /// <summary>The dialogs the player closed without taking their offer, by view.</summary>
    public readonly SortedDictionary<string, int> closed = new();

    /// <summary>True once both first-session rounds and their watching are over.</summary>
    public bool steady => round > 2;

    /// <summary>Decides and makes this frame's move, before the frame runs.</summary>
    public void Act()
    {
        double now = rt.Clock.time;
        if (host.video is { ended: false } playing) watching = playing;
        if (watching is { ended: false }) return;
        if (watching is not null)
        {
            if (watching.outcome == VideoOutcome.Watched) videos++;
            watching = null;
        }
        if (now < nextAction) return;
        IView? top = TopView();
        if (top is not null)
        {
            Answer(top, now);
            return;
        }
        videoAsked = false;
        if (GameManager.Instance?.spawner is not { } spawner || GameManager.Instance.gameCamera is not { } camera) return;
        if (tableSeen < 0) tableSeen = now;
        if (now < tableSeen + LookSeconds) return;
        if (watchUntil >= 0)
        {
            if (now < watchUntil) return;
            watchUntil = -1;
            tapsThisRound = 0;
            round++;
        }
        if (GameModel.Instance.NickelCount <= 0)
        {
            // The tap that finds no nickels opens the nickel dialog.
            if (WantsVideo()) Tap(now, spawner, camera);
            return;
        }
        // A first-session round ends with its last nickel; the player then watches.
        if (!steady && tapsThisRound >= RoundTaps) return;
        Tap(now, spawner, camera);
        paidTaps++;
    }

    /// <summary>The game took <paramref name="nickels"/> for drops in the frame that just ran: taps count once they are served.</summary>
    public void Spent(int nickels, double now)
    {
        if (firstTap < 0) firstTap = now;
        if (steady || watchUntil >= 0) return;
        tapsThisRound += nickels;
        if (tapsThisRound < RoundTaps) return;
        if (round == 1) lastTapOfRound1 = now;
        else lastTapOfRound2 = now;
        watchUntil = now + WatchSeconds;
    }

    private bool WantsVideo() => videos < videoLimit && PlayerPrefsMgr.Instance.FreeNickelTimes > 0;

    private void Answer(IView top, double now)
    {
        nextAction = now + ReadSeconds;
        switch (top)
        {
            case GameGuideView guide:
                Press(guide.Find("IphoneX/SkipText"));
                break;
            case NickelsDialog dialog:
                if (dialog.forbiddenClick) break;
                if (!videoAsked && WantsVideo())
                {
                    videoAsked = true;
                    Press(dialog.Find(dialog.panel, "btn_free"));
                    break;
                }
                Decline(top);
                break;
            case WaitingView:
                break;
            default:
                Decline(top);
                break;
        }
    }

    private void Tap(double now, CoinSpawner spawner, Camera camera)
    {
        nextAction = now + tapEvery;
        Vector3 screen = camera.WorldToScreenPoint(DropStrip.Aim(spawner, taps++));
        Click(new Vector2(screen.X, screen.Y));
    }

    private void Press(GameObject? button)
    {
        if (button is null) return;
        Vector3 p = button.transform.position;
        Click(new Vector2(p.X, p.Y));
    }

    private void Click(Vector2 at)
    {
        rt.Input.QueuePointer(0, at, true);
        rt.Input.QueuePointer(0, at, false);
    }

    private void Decline(IView top)
    {
        string name = top.GetType().Name;
        closed[name] = closed.GetValueOrDefault(name) + 1;
        UIButton[] buttons = top.root!.GetComponentsInChildren<UIButton>();
        foreach (string wanted in DeclineButtons)
        {
            if (buttons.FirstOrDefault(b => b.name == wanted) is not { } button) continue;
            Press(button.gameObject);
            return;
        }
        rt.Input.QueueKey(KeyCode.Escape, true);
        rt.Input.QueueKey(KeyCode.Escape, false);
    }

    private static IView? TopView()
    {
        if (UIMgr.Instance is not { } ui) return null;
        foreach (EViewType layer in LayersOnTop)
            if (ui.GetLast(layer) is { root: { } root } view && root.gameObject.activeInHierarchy) return view;
        return null;
    }
}
