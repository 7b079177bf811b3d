using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Game;

/// <summary>
/// Dresses the gameplay character in the worn cap, glasses and shirt from the saved data whenever it is
/// enabled. Its item lists match the wardrobe's in order and count.
/// </summary>
public sealed class PlayerCustomization : Behaviour
{
    public int currentCap;
    public GameObject?[] caps = [];
    public int currentGlasses;
    public GameObject?[] glasses = [];
    public Renderer? shirtRenderer;
    public Texture2D?[] shirtTextures = [];
    public int currentShirt;

    protected override void OnEnable() => PutOn();

    /// <summary>Takes the worn items from the saved data and shows them; an index beyond a list wears the nearest item.</summary>
    public void PutOn()
    {
        if (GData.Instance is { } data)
        {
            currentCap = data.Current_Cap.Value;
            currentGlasses = data.Current_Glasses.Value;
            currentShirt = Math.Clamp(data.Current_Shirt.Value, 0, Math.Max(shirtTextures.Length - 1, 0));
        }

        currentCap = Nearest(currentCap, caps.Length);
        currentGlasses = Nearest(currentGlasses, glasses.Length);
        foreach (var cap in caps)
        {
            cap?.SetActive(false);
        }

        foreach (var item in glasses)
        {
            item?.SetActive(false);
        }

        if (currentCap < caps.Length)
        {
            caps[currentCap]?.SetActive(true);
        }

        if (currentGlasses < glasses.Length)
        {
            glasses[currentGlasses]?.SetActive(true);
        }

        if (shirtRenderer is not null && currentShirt >= 0 && currentShirt < shirtTextures.Length)
        {
            shirtRenderer.Material.Texture = shirtTextures[currentShirt];
        }
    }

    private static int Nearest(int index, int count) => count <= 0 ? 0 : Math.Clamp(index, 0, count - 1);
}
