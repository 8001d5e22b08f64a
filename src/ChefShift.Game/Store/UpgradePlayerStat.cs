using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Dresses the rider, helmet and vehicle materials in the texture set of the equipped vehicle model
/// ("EquipedItem") wherever the vehicle and its rider appear.
/// </summary>
public class UpgradePlayerStat : Component
{
    public Material? SkinMaterial, HelmatMaterial, BikeMaterial;
    /// <summary>The equipped model's index, read when first enabled.</summary>
    public int UpgradeValue;
    /// <summary>Texture sets indexed like the vehicle models.</summary>
    public PlayerSkins[] playerSkins = Array.Empty<PlayerSkins>();

    protected override void OnFirstEnable()
    {
        UpgradeValue = Prefs.GetInt(SavedKeys.EquipedItem);
        if ((uint)UpgradeValue >= (uint)playerSkins.Length || playerSkins[UpgradeValue] == null)
        {
            Log.Line($"Vehicle skins: equipped model {UpgradeValue} has no texture set ({playerSkins.Length} authored); keeping the authored textures.");
            return;
        }
        var skin = playerSkins[UpgradeValue];
        if (SkinMaterial != null) SkinMaterial.MainTexture = skin.SkinTexture;
        if (BikeMaterial != null) BikeMaterial.MainTexture = skin.BikeTexture;
        if (HelmatMaterial != null) HelmatMaterial.MainTexture = skin.HelmatTexture;
    }
}
