using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Shovara.ABTest;

/// <summary>
/// A reader whose host data is a set of keyed entries. Empty, malformed or incomplete data, or a
/// repeated key, drops the host's entries and the shipped data file is read instead.
/// </summary>
public abstract class KeyedABTest<T, TData> : BaseABTest<T> where T : KeyedABTest<T, TData>, new()
{
    protected readonly Dictionary<int, TData> m_datas = new();

    /// <summary>The log line of the fetched text, "{0}" being the text.</summary>
    protected abstract string LogFormat { get; }

    /// <summary>The shipped fallback's name below "Data/".</summary>
    protected abstract string FallbackFile { get; }

    /// <summary>The entries of a text, or null with the reason.</summary>
    protected abstract IEnumerable<(int key, TData data)>? Entries(string? json, out string error);

    public override void Init()
    {
        string json = getABData();
        Log.InfoFormat(LogFormat, json);
        if (Fill(json, out string error)) return;
        Log.Error("json解释错误:" + error);
        if (!Fill(ABText.Shipped(FallbackFile), out string shippedError))
            Log.ErrorFormat("Data/{0} is unusable: {1}", FallbackFile, shippedError);
    }

    /// <summary>The entry of <paramref name="key"/>; a key without one raises <see cref="KeyNotFoundException"/>.</summary>
    public TData GetData(int key) => m_datas[key];

    public bool TryGetData(int key, [MaybeNullWhen(false)] out TData data) => m_datas.TryGetValue(key, out data);

    private bool Fill(string? json, out string error)
    {
        m_datas.Clear();
        IEnumerable<(int key, TData data)>? entries = Entries(json, out error);
        if (entries is null) return false;
        foreach ((int key, TData data) in entries)
        {
            if (m_datas.TryAdd(key, data)) continue;
            error = $"key {key} is repeated";
            m_datas.Clear();
            return false;
        }
        return true;
    }
}
