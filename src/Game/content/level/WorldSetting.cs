using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>The world around the bridges: sun, sky and fog, and the scrolling sea.</summary>
public static class WorldSetting
{
    const float WaterSize = 1400f;
    const float WaterCentreZ = 250f;
    const float WaterTilesAcross = 150f;
    const float WaterScrollX = 0.012f;
    const float WaterScrollY = 0.035f;
    const float FogStart = 90f;
    const float FogEnd = 380f;
    const float DepthsBelowSea = 56f;

    public static void Light(SceneLighting lighting)
    {
        lighting.LightDirection = new Vector3(-0.45f, -1f, 0.55f);
        lighting.LightColor = Palette.Sun;
        lighting.LightIntensity = 1f;
        lighting.AmbientColor = Palette.Ambient;
        lighting.SkyColor = Palette.Sky;
        lighting.FogColor = Palette.Fog;
        lighting.FogEnabled = true;
        lighting.SetFogDistances(FogStart, FogEnd);
    }

    /// <summary>
    /// The deep under the sea: a dark floor far below the surface, hidden by the sea in play; while the level's end
    /// hides the sea, the arena is seen over the depths the car sinks into, not over an empty sky.
    /// </summary>
    public static SceneObject Depths()
    {
        var obj = new SceneObject("Depths");
        obj.Transform.Position = new Vector3(0f, LevelLayout.WaterHeight - DepthsBelowSea, WaterCentreZ);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = ContentMeshes.Made("Sea", () => Mesh.Plane(WaterSize, WaterSize));
        renderer.SharedMaterial = new Material("Depths", Palette.Depths) { Unlit = true };
        return obj;
    }

    /// <summary>A wide sea below the decks whose waves drift with game time.</summary>
    public static SceneObject Water()
    {
        var obj = new SceneObject("Water");
        obj.Transform.Position = new Vector3(0f, LevelLayout.WaterHeight, WaterCentreZ);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = ContentMeshes.Made("Sea", () => Mesh.Plane(WaterSize, WaterSize));
        renderer.SharedMaterial = new Material("Water", Color.White)
        {
            MainTexture = ContentTextures.Water,
            TextureScale = new Vector2(WaterTilesAcross, WaterTilesAcross),
        };
        var waves = obj.AddComponent<WaveMaker>();
        waves.xSpeed = WaterScrollX;
        waves.ySpeed = WaterScrollY;
        return obj;
    }
}
