using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.Ui;
using PelloryTools;

/// <summary>Opens and closes the two shop panels and shows how many newly unlocked items are still unseen.</summary>
/// <remarks>While the skins panel is open the truck turns on the spot and hops now and then, to show itself off.</remarks>
public sealed class ShopManager : Behaviour
{
    const float HopWaitSeconds = 3f;
    const float TurnDegreesPerSecond = 180f;

    public static ShopManager? Instance;

    /// <summary>True while the skins panel shows the truck turning on the spot.</summary>
    public bool inSkinsPanel;

    public bool inThemesPanel;
    public SceneObject? newSkinIndicator;
    public SceneObject? newThemeIndicator;
    public ParticleSystem? startRampArrowParticle;

    /// <summary>The hop given to the truck now and then while the skins panel is open, as a world impulse.</summary>
    public Vector3 hopImpulse = new(0f, 20000f, 0f);

    Func<bool>? skinsPanelClosed;
    Action? hop;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        skinsPanelClosed = () => !inSkinsPanel;
        hop = Hop;
        ManageIndicators();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnFrame()
    {
        if (!inSkinsPanel)
            return;
        var car = MonsterCarController.Instance;
        if (car == null)
            return;
        float angle = TurnDegreesPerSecond * Time.DeltaTime * (MathF.PI / 180f);
        car.Transform.Rotation = Quaternion.Concatenate(car.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
    }

    /// <summary>Shows the count of new skins and of new themes on their markers; a marker with none is hidden.</summary>
    public void ManageIndicators()
    {
        var record = SaveDataManager.Instance?.saveData;
        if (record == null)
            return;
        ShowCount(newSkinIndicator, record.newSkins.Count);
        ShowCount(newThemeIndicator, record.newThemes.Count);
    }

    /// <summary>The skins panel opens: the truck turns and hops until it closes.</summary>
    public void OpenSkins()
    {
        startRampArrowParticle?.Stop();
        if (inSkinsPanel)
            return;
        inSkinsPanel = true;
        EventManagerTools.StartEvent(new EventEntryBase.InfiniteLoop_ThresholdEventEntry
        {
            waitForSeconds = HopWaitSeconds,
            methodToCall = hop ?? Hop,
            killSwitchPredicate = skinsPanelClosed ?? (() => !inSkinsPanel),
        });
    }

    public void CloseSkins()
    {
        startRampArrowParticle?.Play();
        inSkinsPanel = false;
    }

    public void OpenThemes() => inThemesPanel = true;

    public void CloseThemes() => inThemesPanel = false;

    void Hop()
    {
        var car = MonsterCarController.Instance;
        var body = car != null ? car.SceneObject.GetComponent<RigidBody>() : null;
        body?.AddForce(hopImpulse, ForceMode.Impulse);
    }

    static void ShowCount(SceneObject? indicator, int count)
    {
        if (indicator == null)
            return;
        indicator.SetActive(count > 0);
        if (count <= 0)
            return;
        var label = indicator.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
            label.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
