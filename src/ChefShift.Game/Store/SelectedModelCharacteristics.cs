using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>One vehicle model of the vehicle screen: its three performance values (0–100), price and texture set.</summary>
public sealed class SelectedModelCharacteristics
{
    public float Speed;
    public float Brakes;
    public float RoadGrip;
    /// <summary>Price in "Cash".</summary>
    public int Price;
    public Texture? SkinTexture, HelmatTexture, BikeTexture;
}

/// <summary>The texture set of one vehicle model, as the equipped-model applier sees it: rider, helmet, vehicle.</summary>
public sealed class PlayerSkins
{
    public Texture? SkinTexture, HelmatTexture, BikeTexture;
}
