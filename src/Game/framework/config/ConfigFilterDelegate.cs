namespace Common.GameCore;

/// <summary>Keeps a row in a listing when it returns true.</summary>
public delegate bool ConfigFilterDelegate(IConfig config);
