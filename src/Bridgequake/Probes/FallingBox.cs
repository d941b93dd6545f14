/*
 * Alternates between falling and resting, with restingSince as the switch: negative while falling,
 * otherwise the time of landing. OnFrame either moves the crate down or waits out the pause and
 * calls Drop, then updates the shadow and popup. The popup runs on its own timer, popupSince,
 * where negative means hidden. Dust, Popup and Shadow may each be null, and the crate then falls
 * without them.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;

namespace Bridgequake.Probes;

/// <summary>
/// A crate dropped from the sky, moved by hand: it falls, lands on the deck with a puff of dust and a
/// score popup, tumbles a little on the way down, and is dropped again after a pause.
/// </summary>
sealed class FallingBox : Behaviour
{
    public float DropHeight = 14f;
    public float GroundHeight = 1f;
    public float Pause = 1.6f;
    public ParticleSystem? Dust;
    public WorldText? Popup;
    public SpriteRenderer? Shadow;

    float velocity;
    float restingSince = -1f;
    float popupSince = -1f;
    Vector3 popupStart;

    protected override void OnStart() => Drop();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        var p = t.Position;
        if (restingSince < 0f)
        {
            // Velocity is stepped before position, and both by the frame time, so the fall hardly
            // depends on the frame rate.
            velocity -= 9.81f * dt;
            p.Y += velocity * dt;
            t.Rotate(new Vector3(0f, 40f * dt, 25f * dt));
            if (p.Y <= GroundHeight)
            {
                // A frame's step can end below the deck, so the crate is put exactly on it, and
                // its tumble is reset to rest upright.
                p.Y = GroundHeight;
                restingSince = Time.Now;
                t.Rotation = Quaternion.Identity;
                Dust?.Play();
                ShowPopup(p);
            }
            t.Position = p;
        }
        else if (Time.Now - restingSince > Pause)
        {
            Drop();
        }
        UpdateShadow(p);
        UpdatePopup();
    }

    void Drop()
    {
        velocity = 0f;
        restingSince = -1f;
        var p = Transform.Position;
        // Only the height changes; with the default values the crate restarts at 1 + 14 = 15.
        Transform.Position = new Vector3(p.X, GroundHeight + DropHeight, p.Z);
    }

    void UpdateShadow(Vector3 p)
    {
        if (Shadow == null)
            return;
        // 0 on the deck and 1 from ten units up, so the shadow darkens as the crate nears: five
        // units up gives alpha 0.275.
        float height = Math.Clamp((p.Y - GroundHeight) / 10f, 0f, 1f);
        Shadow.Color = Color.Black.WithAlpha((1f - height) * 0.55f);
        Shadow.Transform.Position = new Vector3(p.X, GroundHeight - 0.98f, p.Z);
    }

    void ShowPopup(Vector3 at)
    {
        if (Popup == null)
            return;
        popupSince = Time.Now;
        popupStart = at + new Vector3(0f, 2f, 0f);
        Popup.Transform.Position = popupStart;
        Popup.SceneObject.SetActive(true);
    }

    void UpdatePopup()
    {
        if (Popup == null || popupSince < 0f)
            return;
        float age = Time.Now - popupSince;
        if (age > 1.2f)
        {
            Popup.SceneObject.SetActive(false);
            popupSince = -1f;
            return;
        }
        Popup.Transform.Position = popupStart + new Vector3(0f, age * 3f, 0f);
        // The alpha stays at 1 until age 0.625, then falls to 0.08 at 1.2, when the popup is
        // hidden.
        Popup.Color = new Color(1f, 0.85f, 0.1f, Math.Clamp(2f - age * 1.6f, 0f, 1f));
    }
}
