namespace Quorvel.Game.Services;

/// <summary>One cross-promotion offer as the facade hands it to a success callback.</summary>
public sealed record CrossPromoAsset(string Id, string Title);
