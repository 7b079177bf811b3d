using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Vehicles;

/// <summary>Scrolls the water texture of its renderer's own material at a steady rate.</summary>
public sealed class WaterMove : Behaviour
{
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY;
    public MeshRenderer? rend;
    public Vector2 offset;

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (rend is null)
        {
            return;
        }

        offset += new Vector2(scrollSpeedX, scrollSpeedY) * Time.DeltaTime;

        // Wrapped to one tile: the picture repeats, and a float that grew for hours would lose its precision.
        offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
        rend.Material.TextureOffset = offset;
    }
}
