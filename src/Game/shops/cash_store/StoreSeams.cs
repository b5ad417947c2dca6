using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the cash store asks of the parts of the store that come later: the purchase age check and the platform
// purchase.

/// <summary>
/// The age check every real-money buy button runs first: the birth-month popup while the player's age is not
/// known, then the age-limit status request, whose reply calls the caller back by name; the callback asks
/// <see cref="Passes"/> before it goes on. Until it is built no check starts, so no real-money purchase goes on.
/// </summary>
public sealed class PurchaseAgeCheck
{
    /// <summary>Starts the check for a caller; its reply calls <paramref name="callbackName"/> on the caller's object.</summary>
    [NotBuilt("purchase age")]
    public static void Start(SceneObject? caller, string callbackName) { }

    /// <summary>Whether the player's age band allows the product's price; a refusal shows the allowance notice.</summary>
    [NotBuilt("purchase age")]
    public static bool Passes(string productId) => false;
}

public sealed partial class IapSystem
{
    /// <summary>The price the platform store shows for a product; empty while the store knows none.</summary>
    [NotBuilt("store purchase")]
    public string LocalizedPrice(string productId) => "";

    /// <summary>Starts the platform purchase of a product; whether it started.</summary>
    [NotBuilt("store purchase")]
    public bool Purchase(string productId) => false;
}
