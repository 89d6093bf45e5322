using System.Text.Json;

namespace Engine.Rendering;

/// <summary>Reads one registered member of a material recipe into the material; false when the value is not one it takes.</summary>
public delegate bool MaterialPropertyReader(Material material, JsonElement value);
