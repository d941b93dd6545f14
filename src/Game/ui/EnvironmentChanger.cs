using Engine;
using Engine.Rendering;

/// <summary>Gives each level its own look by swapping the texture of one material that the bridges share.</summary>
/// <remarks>The same level always gets the same texture; level 1 and the quitting app get the stock one (entry 0).</remarks>
public sealed class EnvironmentChanger : Behaviour
{
    public static EnvironmentChanger? Instance;

    // re-seeded with the level at each change, so it holds nothing from one level to the next
    static readonly ReseedableRandom looks = new(1);

    /// <summary>The looks to choose from; entry 0 is the stock look.</summary>
    public Texture[] textures = [];

    /// <summary>The material whose main texture is swapped, shared by every object that wears the look.</summary>
    public Material? sharedMaterial;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => ApplyEnvironmentColor();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnAppQuit() => ResetEnvironmentColorToStock();

    /// <summary>Applies the current level's look.</summary>
    public void ApplyEnvironmentColor()
    {
        int level = SaveDataManager.Instance?.saveData.level ?? 1;
        looks.Reseed(level);
        if (level == 1)
        {
            ResetEnvironmentColorToStock();
            return;
        }
        if (sharedMaterial == null || textures.Length == 0)
            return;
        sharedMaterial.MainTexture = textures[looks.Next(0, textures.Length)];
    }

    /// <summary>Puts the stock look back.</summary>
    public void ResetEnvironmentColorToStock()
    {
        if (sharedMaterial != null && textures.Length > 0)
            sharedMaterial.MainTexture = textures[0];
    }
}
