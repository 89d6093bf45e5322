/*
 * Checks that the log methods turn their arguments into text only while Log.enabled is set, by
 * counting ToString calls.
 */
namespace Engine.Tests.Core;

public class LogTests : EngineFixture
{
    private sealed class Counted
    {
        public int formatted;

        public override string ToString()
        {
            formatted++;
            return "value";
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Formatted_lines_are_built_only_while_the_log_is_on(bool on, int expected)
    {
        var arg = new Counted();
        // The switch is static, so it is put back even when a call throws, or later tests would
        // inherit it.
        bool was = Log.enabled;
        Log.enabled = on;
        try
        {
            Log.InfoFormat("info {0}", arg);
            Log.WarningFormat("warning {0}", arg);
            Log.ErrorFormat("error {0}", arg);
            Log.Error(arg);
            Log.Info(arg);
            Log.Warning(arg);
        }
        finally
        {
            Log.enabled = was;
        }
        // Six calls, one ToString each: 6 when on, 0 when off.
        Assert.Equal(expected * 6, arg.formatted);
        Assert.Equal(on ? ["info value", "warning value", "error value", "value", "value", "value"] : [], logs.Select(l => l.text));
    }
}
