/*
 * ConfigMgr.InitMessageConfig parses these rows and stores them by string key, skipping null keys
 * and keeping the first duplicate.
 */
namespace Common.GameCore;

/// <summary>One user-visible text by key, with a column per language.</summary>
public sealed class MessageCfg
{
    /// <summary>
    /// JSON fills the fields by exact name; a renamed one stays empty.
    /// </summary>
    public string key = "";
    public string message = "";
    public string cn = "";
    public string de = "";
    public string fr = "";
    public string es = "";
    public string pt = "";
    public string jp = "";

    public string Key => key;
    public string Message => message;
    public string Cn => cn;
    public string De => de;
    public string Fr => fr;
    public string Es => es;
    public string Pt => pt;
    public string Jp => jp;
}
