using System.Globalization;
using Common.GameCore;
using DesktopHost;
using DesktopHost.Overlays;
using Engine;
using Game;
using Shovara;

namespace EconomyCheck;

/// <summary>
/// One fresh install played headless from the splash on, as the shell plays it, with the desktop
/// host and its overlays: the <see cref="Player"/> taps, the balances are read from the game
/// model as they are credited.
/// </summary>
public static class PlayerRun
{
    /// <summary>The install clock of seed 0; each seed starts 1.123 s later than the one before, so every seed draws its own first heap.</summary>
    public static readonly DateTime BaseClock = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Game seconds the player may wait for the table before the run counts as broken.</summary>
    private const double TableDeadline = 120.0;

    public static DateTime InstallClock(DateTime baseClock, int seed) => baseClock.AddMilliseconds(1123.0 * seed);

    /// <summary>Plays <paramref name="minutes"/> from the first tap; null (said why) when the table never took a tap.</summary>
    public static PlayerCounts? Play(string root, int seed, DateTime baseClock, double minutes, double dt, double tapEvery, double steadyFrom, int videoLimit)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "shovara-economy-check", Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(root, "assets");
        DateTime clock = InstallClock(baseClock, seed);
        var result = new PlayerCounts { seed = seed, clock = clock.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture) };
        Log.toConsole = false;
        bool played;
        using (Runtime rt = Runtime.Create(new RuntimeOptions
        {
            dataDirectory = dataDir,
            assetsDirectory = assets,
            headless = true,
            fixedDeltaTime = dt,
            seed = seed,
            clockStart = clock,
            language = SystemLanguage.English,
            settings = Settings.Load(SettingsTable.Combine(GameSettings.Defaults(), HostSettings.Defaults()), dataDir),
            identifier = GameEntry.Identifier,
            defaultFont = GameEntry.DefaultFont,
        }))
        {
            Application.targetFrameRate = 60;
            DesktopHostApp host = DesktopHostApp.Start(rt);
            HostOverlays.Start(host);
            // Listening before the first heap is built, so that build is not a push hard.
            var tally = new Tally();
            tally.Listen();
            GameEntry.RegisterScenes();
            SceneManager.LoadScene(GameEntry.firstScene);
            played = Loop(rt, new Player(rt, host, tapEvery, videoLimit), tally, result, minutes, steadyFrom);
            rt.Quit();
        }
        Directory.Delete(dataDir, true);
        if (!played) Console.Error.WriteLine($"seed {seed}: the table took no tap within {TableDeadline:0} s of the start");
        return played ? result : null;
    }

    private static bool Loop(Runtime rt, Player player, Tally whole, PlayerCounts result, double minutes, double steadyFrom)
    {
        Tally? steady = null;
        GameModel model = GameModel.Instance;
        int nickels = model.NickelCount;
        long baseCoins = 0, steadyCoins = 0;
        float baseCash = 0f, steadyCash = 0f;
        while (true)
        {
            player.Act();
            double now = rt.Clock.time;
            double played = player.firstTap >= 0 ? now - player.firstTap : -1;
            if (played < 0 && now > TableDeadline) return false;
            if (played >= minutes * 60.0) break;
            if (steady is null && played >= steadyFrom * 60.0)
            {
                steady = new Tally(whole);
                steady.Listen();
                steadyCoins = model.CoinCount;
                steadyCash = model.CashValue;
            }

            rt.Tick();
            whole.Sweep();
            steady?.Sweep();
            now = rt.Clock.time;
            int left = model.NickelCount;
            if (left < nickels)
            {
                // What the first tap's frame credited was won before it.
                if (player.firstTap < 0)
                {
                    baseCoins = model.CoinCount;
                    baseCash = model.CashValue;
                }
                player.Spent(nickels - left, now);
                whole.Tap(nickels - left);
                steady?.Tap(nickels - left);
            }
            nickels = left;
            if (player.firstTap < 0) continue;

            if (result.firstChanceSeconds < 0 && whole.counts.slotChances > 0) result.firstChanceSeconds = now - player.firstTap;
            if (result.first30Coins < 0 && player.lastTapOfRound1 >= 0 && now >= player.lastTapOfRound1 + Player.WatchSeconds)
            {
                result.first30Coins = model.CoinCount - baseCoins;
                result.first30Cents = Cents(model.CashValue - baseCash);
            }
            if (result.first60Coins < 0 && player.lastTapOfRound2 >= 0 && now >= player.lastTapOfRound2 + Player.WatchSeconds)
            {
                result.first60Coins = model.CoinCount - baseCoins;
                result.first60Cents = Cents(model.CashValue - baseCash);
                result.chanceInFirst60 = whole.counts.slotChances > 0;
            }
        }
        result.coins = model.CoinCount - baseCoins;
        result.cents = Cents(model.CashValue - baseCash);
        result.whole = whole.Finish();
        if (steady is not null)
        {
            result.steadyCoins = model.CoinCount - steadyCoins;
            result.steadyCents = Cents(model.CashValue - steadyCash);
            result.steady = steady.Finish();
        }
        result.videos = player.videos;
        result.unservedTaps = player.paidTaps - whole.counts.nickels;
        foreach ((string view, int n) in player.closed) result.closed[view] = n;
        return true;
    }

    private static long Cents(float dollars) => (long)Math.Round(dollars * 100.0);
}
