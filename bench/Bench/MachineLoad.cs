namespace Bench;

/// <summary>The machine's one-minute load average, where the system reports it.</summary>
public static class MachineLoad
{
    private const string LoadFile = "/proc/loadavg";

    public static string Read()
    {
        if (!File.Exists(LoadFile)) return "n/a";
        string[] fields = File.ReadAllText(LoadFile).Split(' ');
        return fields.Length > 0 ? fields[0] : "n/a";
    }
}
