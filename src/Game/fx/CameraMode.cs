namespace Quorvel.Game.Fx;

/// <summary>Which camera draws the scene: the match camera or the shop's preview camera.</summary>
public enum CameraMode
{
    GameCamera = 0,
    ShopCamera = 1,
}
