/*
 * Heals through the player component found on the user's own object, then plays the optional sound
 * and removes the item if set to.
 */
using DeadRange.Engine;
using DeadRange.Game.Player;

namespace DeadRange.Game.Kit;

/// <summary>A first-aid kit or food (tagged "Usable"): "PickUpItem" heals the player.</summary>
public sealed class HealthPickup : Behaviour
{
    public float healthToAdd = 25f;
    public bool removeOnUse = true;
    public Texture? pickupReticle;
    public AudioClip? pickupSound;

    public void PickUpItem(SceneObject user)
    {
        FPSPlayer? player = user.GetComponent<FPSPlayer>();
        // A user without a player component gets nothing, and the item stays for someone else.
        if (player is null) return;
        player.HealPlayer(healthToAdd, false);
        if (pickupSound is not null) Runtime.AudioSystem.PlayClipAtPoint(pickupSound, Transform.Position, KitSound.Volume(this), 3f, 500f);
        if (removeOnUse) Destroy(SceneObject);
    }
}
