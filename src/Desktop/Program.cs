/*
 * Runs a runtime with a 1/60-second fixed step for ten ticks, then disposes it.
 */
using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using Runtime rt = Runtime.Create(new RuntimeOptions { fixedDeltaTime = 1.0 / 60 });
        for (int i = 0; i < 10; i++) rt.Tick();
        return 0;
    }
}
