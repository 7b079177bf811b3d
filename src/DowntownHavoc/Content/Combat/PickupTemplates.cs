/*
 * Builds two pickups out of primitive shapes, each wrapped in a template that is handed a build
 * method rather than a finished object. Both builds follow one path: an empty root at ground
 * level, a raised child from Holder carrying the trigger box, coloured shapes from Part under that
 * child, and last the pickup script on the child. The script therefore shares its object with the
 * trigger, while the root keeps the drop position.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Combat;

/// <summary>The pickups an enemy can leave where it fell: a medkit and a coin.</summary>
public static class PickupTemplates
{
    public const string MedkitName = "Dropped Medkit";
    public const string CoinName = "Dropped Coin";

    /// <summary>Metres within which a pickup is drawn: nearer than characters, it is smaller.</summary>
    public const float DrawDistanceMetres = 90f;

    /// <summary>Height above the ground a dropped pickup floats at.</summary>
    public const float FloatHeight = 0.8f;

    public static Template Medkit() => new(MedkitName, BuildMedkit);

    public static Template Coin() => new(CoinName, BuildCoin);

    private static GameObject BuildMedkit()
    {
        var root = new GameObject(MedkitName);
        var kit = Holder(root, new Vector3(1.2f, 1.6f, 1.2f));
        Part(kit, "Case", Vector3.Zero, new Vector3(0.8f, 0.55f, 0.35f), new Color(0.95f, 0.95f, 0.95f));
        // The case's front face is at z 0.35 / 2 = 0.175; the bar spans 0.17 to 0.19, so it stands
        // 0.015 proud instead of being hidden inside.
        Part(kit, "Cross bar", new Vector3(0f, 0f, 0.18f), new Vector3(0.5f, 0.14f, 0.02f), new Color(0.85f, 0.1f, 0.1f));
        Part(kit, "Cross post", new Vector3(0f, 0f, 0.18f), new Vector3(0.14f, 0.44f, 0.02f), new Color(0.85f, 0.1f, 0.1f));
        kit.AddComponent<MedkitScript>();
        return root;
    }

    private static GameObject BuildCoin()
    {
        var root = new GameObject(CoinName);
        var coin = Holder(root, new Vector3(1.6f, 1.6f, 1.6f));
        var face = Part(coin, "Coin", Vector3.Zero, new Vector3(0.7f, 0.7f, 0.12f), new Color(1f, 0.78f, 0.12f), PrimitiveType.Cylinder);
        face.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        coin.AddComponent<DropCash>().Coin_Stunt = true;
        return root;
    }

    /// <summary>The spinning, triggering part, lifted off the ground the template is dropped on.</summary>
    private static GameObject Holder(GameObject root, Vector3 triggerSize)
    {
        // Uses the same FloatHeight offset as the holder below, so changing the constant moves
        // both together.
        DrawDistance.AddTo(root, DrawDistanceMetres, 1.2f, new Vector3(0f, FloatHeight, 0f));
        var holder = new GameObject("Pickup");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0f, FloatHeight, 0f);
        // Centred on the raised holder, a box 1.6 high reaches from 0.8 - 0.8 = 0 to 1.6 above the
        // root, so a lower box or a higher float leaves a gap at the ground.
        var trigger = holder.AddComponent<BoxCollider>();
        trigger.Size = triggerSize;
        trigger.IsTrigger = true;
        return holder;
    }

    private static GameObject Part(GameObject parent, string name, Vector3 local, Vector3 size, Color color, PrimitiveType shape = PrimitiveType.Cube)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        // The scale goes on the part alone; the holder stays unscaled, so neither the trigger nor
        // sibling parts are stretched.
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, shape, color);
        return go;
    }
}
