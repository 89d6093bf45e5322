using System.Globalization;

namespace Shovara;

/// <summary>A task run once a day at a local time of day; its action gets (times, first).</summary>
public sealed class InternalTask
{
    public int id;
    public int hour;
    public int minute;
    public int second;
    public Action<int, bool> taskAction = static (_, _) => { };

    private string? m_recordKey;
    private int m_recordKeyId;

    public TimeSpan TimeOfDay => new(hour, minute, second);

    /// <summary>The record key of the task's last run; made once per id, as the schedulers read it every second.</summary>
    public string RecordKey
    {
        get
        {
            if (m_recordKey is null || m_recordKeyId != id)
            {
                m_recordKey = "_last_execute_timestamp_" + id.ToString(CultureInfo.InvariantCulture);
                m_recordKeyId = id;
            }
            return m_recordKey;
        }
    }
}
