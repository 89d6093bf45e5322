/*
 * Registers the body and collider types under their class names when the module loads, along with
 * ReadSurface, which builds a PhysicMaterial from a JSON object. Reading is all or nothing: one
 * bad member makes the result null.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Templates;

namespace Engine.Physics;

/// <summary>Lets templates name bodies, colliders and their surfaces, as soon as the engine is loaded.</summary>
internal static class PhysicsTemplates
{
#pragma warning disable CA2255 // the engine is the application's own library: template kinds must be known before any load
    [ModuleInitializer]
    internal static void Register()
    {
        TemplateRegistry.Register<Rigidbody>(nameof(Rigidbody));
        TemplateRegistry.Register<BoxCollider>(nameof(BoxCollider));
        TemplateRegistry.Register<CylinderCollider>(nameof(CylinderCollider));
        TemplateRegistry.Register<SphereCollider>(nameof(SphereCollider));
        TemplateRegistry.RegisterConverter(ReadSurface);
    }
#pragma warning restore CA2255

    /// <summary>A surface as { "staticFriction", "dynamicFriction", "bounciness" }; members left out keep their defaults.</summary>
    private static PhysicMaterial? ReadSurface(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        // The material takes its name from the where argument.
        var m = new PhysicMaterial(where);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // The kind is tested first because TryGetSingle throws on anything but a number. Zero
            // passes and there is no upper limit, so a bounciness of 1.5 is accepted.
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float v) || !float.IsFinite(v) || v < 0f) return null;
            switch (p.Name)
            {
                case "staticFriction": m.staticFriction = v; break;
                case "dynamicFriction": m.dynamicFriction = v; break;
                case "bounciness": m.bounciness = v; break;
                // Names match by exact case, so "Bounciness" rejects the surface too.
                default: return null;
            }
        }
        return m;
    }
}
