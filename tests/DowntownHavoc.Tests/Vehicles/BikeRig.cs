/*
 * Builds a small physics scene for bike tests and steps it by hand. The constructor makes the
 * engine and then, within one Build call, the optional ground, a bike that is either assembled by
 * BuildBike or instantiated from a template, and the caller's extra objects. Tests move time on
 * with Frames, Seconds or Until, which step the engine by the same Frame length. Input hands
 * control values straight to the controller, while Body, Rotator and Yaw read the outcome back.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>
/// An engine with a manual clock and a bike of default settings (0.5 m wheels, 1.4 m wheelbase) on a large
/// flat ground, built the way a scene would build it.
/// </summary>
internal sealed class BikeRig : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Height of both wheel parents above the bike's root. The rear one gets it directly; the front
    /// one hangs from BikeSteering, already 1 m up, so it is offset by 0.38 - 1 = -0.62.
    /// </summary>
    public const float WheelParentHeight = 0.38f;

    private readonly TempFolder folder = new();

    public BikeRig(Vector3? start = null, bool ground = true, Action<RivloBikeController>? tune = null, Template? template = null, Action? extra = null)
    {
        Engine = new Engine(new EngineOptions { DataPath = folder.Path, Clock = new ManualClock(), RandomSeed = 3, LogToConsole = false });
        Engine.Build(() =>
        {
            if (ground)
            {
                // The box is 1 m thick and centred half a metre down, which puts its top face at y
                // = 0, the height of the default start.
                Ground = AddBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(8000f, 1f, 8000f));
            }

            if (template is null)
            {
                Bike = BuildBike(start ?? Vector3.Zero, tune);
            }
            else
            {
                var anchor = new GameObject("Anchor");
                anchor.Transform.Position = start ?? Vector3.Zero;
                Bike = template.Instantiate(anchor.Transform).GetComponent<RivloBikeController>()!;
                // A template bike is tuned once complete, whereas BuildBike tunes before
                // bikeReferences is filled in, so a tune meant for both must not rely on the
                // references.
                tune?.Invoke(Bike);
            }

            // Runs last, so Ground and Bike are already set, but still inside the constructor,
            // before the caller holds the rig.
            extra?.Invoke();
        });
    }

    public Engine Engine { get; }

    public BoxCollider? Ground { get; private set; }

    public RivloBikeController Bike { get; private set; } = null!;

    public Rigidbody Body => Bike.bikeReferences.BikeRb!;

    public Transform Rotator => Bike.bikeReferences.Rotator!;

    public List<string> Warnings { get; } = [];

    public static BoxCollider AddBox(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A bike whose parts sit where the rest compression puts the tyres on the ground at <paramref name="position"/>.</summary>
    public static RivloBikeController BuildBike(Vector3 position, Action<RivloBikeController>? tune = null, string name = "RivloTestBike")
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 200f;
        rb.FreezeRotation = true;
        var bike = root.AddComponent<RivloBikeController>();
        tune?.Invoke(bike);
        var refs = bike.bikeReferences;
        refs.Rotator = Child(root.Transform, "Rotator", Vector3.Zero);
        var collider = Child(refs.Rotator, "BodyCollider", Vector3.Zero);
        collider.GameObject.Layer = 2;
        var capsule = collider.GameObject.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = 0.3f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 0.75f, 0f);
        refs.collider = capsule;
        // The offsets -0.7 here and +0.7 on LeanTransform cancel out: the lean pivot stays at the
        // Rotator's origin, while a pitch of WheelieTransform turns about the rear wheel's
        // position.
        refs.WheelieTransform = Child(refs.Rotator, "WheelieTransform", new Vector3(0f, 0f, -0.7f));
        refs.LeanTransform = Child(refs.WheelieTransform, "LeanTransform", new Vector3(0f, 0f, 0.7f));
        refs.RearWheelParent = Child(refs.LeanTransform, "RearWheelParent", new Vector3(0f, WheelParentHeight, -0.7f));
        refs.RearWheel = Child(refs.RearWheelParent, "RearWheel", Vector3.Zero);
        refs.BikeSteering = Child(refs.LeanTransform, "BikeSteering", new Vector3(0f, 1f, 0.7f));
        refs.FrontWheelParent = Child(refs.BikeSteering, "FrontWheelParent", new Vector3(0f, WheelParentHeight - 1f, 0f));
        refs.FrontWheel = Child(refs.FrontWheelParent, "FrontWheel", Vector3.Zero);
        refs.BikeRb = rb;
        bike.bikeSettings.drivableLayerMask = Physics.DefaultRaycastLayers;
        return bike;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.51 s is 30.6 frames and runs
    /// 31.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Frames until the condition holds; false when it never did within the time.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        // The condition is tested only after a step, so one that already holds still costs a
        // frame, and a limit of zero returns false without testing it.
        for (var i = 0; i < maxSeconds / Frame; i++)
        {
            Engine.Step(Frame);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Feeds the controller directly; a bike model's own key provider is switched off so it cannot overwrite this.</summary>
    public void Input(float accelerate = 0f, float reverse = 0f, float handBrake = 0f, float left = 0f, float right = 0f, float wheelie = 0f)
    {
        // A bike from BuildBike has no provider, so the pattern simply fails to match there.
        if (Bike.GetComponent<BikeInputProvider>() is { Enabled: true } provider)
        {
            provider.Enabled = false;
        }

        Bike.provideInput(accelerate, reverse, handBrake, left, right, wheelie);
    }

    /// <summary>The Rotator's heading in degrees about world up.</summary>
    public float Yaw => MathF.Atan2(Rotator.Forward.X, Rotator.Forward.Z) * Mathf.Rad2Deg;

    public void Dispose()
    {
        // The engine goes first because its DataPath is this folder.
        Engine.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Offsets are in the parent's space, so they add up along the chain of parts.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
