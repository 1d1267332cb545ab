/*
 * Turns ball contacts and trigger entries into sound, light, score and kicks. Both entry paths run
 * the effects first, then a hook that subclasses override, then scoring, the group report and the
 * `Hit` event, and they open the combo window last. A collision can also kick the ball, while a
 * trigger entry can advance a row of stack lamps. `OnUpdate` then fades the flash and counts down
 * the combo window that those paths started. Score multipliers are read from shared state: this
 * object's `isCombo` and the manager's completion lamps.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>
/// A scoring object of the table: a bumper or target the ball strikes, or a lane, ramp or switch it passes.
/// It sounds, flashes, lights its lamp, scores through the current mode manager (x3 in its combo window,
/// x2 while its type's completion lamp is lit), may kick the ball, fill a row of stack lamps and take
/// part in a group.
/// </summary>
public class TriggerEventController : Component
{
    /// <summary>Raised for every hit that counts, after its score (headless reports count hits per element).</summary>
    public event Action<TriggerEventController>? Hit;

    public bool isAutomaticOn = true;
    public string bumpedSfxName = "";
    public int bumpedSoundCount;
    public MeshRenderer[] lightTextures = Array.Empty<MeshRenderer>();
    public float lightSpeed = 1f;
    public float lightAlpha = 0.5f;
    /// <summary>
    /// True while the flash fades; `OnUpdate` does the fading and clears it through
    /// `SetInitLightTexture(false)`.
    /// </summary>
    public bool onLightTexture;
    public bool isBounce;
    public bool isDirectionBounce;
    public float bouncePower;
    public bool isBounceRandom;
    /// <summary>
    /// Impact speed at which a directional kick stops growing; read only when `isDirectionBounce`
    /// is set.
    /// </summary>
    public float relativeVelocityMax = 1f;
    /// <summary>
    /// Impact a collision must exceed to count and to kick. At 0 every collision counts, even one
    /// without a rigid body.
    /// </summary>
    public float runMinPower;
    public int basePoint = 1000;
    public Transform? scorePopupPoint;
    public LedController? ledController;
    /// <summary>
    /// `Size` stands for no type here: such an object is never doubled by a completion lamp.
    /// </summary>
    public TriggerType triggerType = TriggerType.Size;
    public GroupController? groupController;
    public LedController[] ledControllers = Array.Empty<LedController>();
    /// <summary>
    /// Index of the next stack lamp to light, and of the score that goes with it.
    /// </summary>
    public int currentStackCount;
    /// <summary>
    /// Points per stack step, parallel to `ledControllers`. It needs at least as many entries as
    /// there are lamps, since the count wraps at its end and a shorter list would restart the row
    /// before it fills. An entry of 0 scores `basePoint`.
    /// </summary>
    public int[] scores = Array.Empty<int>();
    public SceneObject? stackFullEventListener;
    public string stackFullEventFunction = "";
    public bool isCombo;
    public float currentRemainCombotime;
    public LedController? comboLedController;

    /// <summary>
    /// Called only for collisions that pass `runMinPower`, before the score is added.
    /// </summary>
    protected virtual void OnCollisionEnterEvent(Collision collision) { }

    protected virtual void OnTriggerEnterEvent(Collider collider) { }

    protected virtual void OnInitialize() { }

    public void Initialize()
    {
        ledController?.InitLight();
        comboLedController?.InitLight();
        foreach (var led in ledControllers)
            led?.InitLight();
        EndComboTime();
        OnInitialize();
    }

    public void ResetLedLight()
    {
        ledController?.SetLight(false, false);
        foreach (var led in ledControllers)
            led?.SetLight(false, false);
        currentStackCount = 0;
        comboLedController?.SetLight(false, false);
    }

    public void SetInstanceWinkLight(bool isRunWink, float delayAutoOff)
    {
        ledController?.WinkLight(isRunWink, 0.2f, 0);
        for (int i = 0; i < ledControllers.Length; i++)
            ledControllers[i]?.WinkLight(isRunWink, 0.2f, i);
        // A delay of 0 leaves the winking on until something else stops it.
        if (delayAutoOff != 0)
            Invoke(nameof(DelayOffInstanceWinkLight), delayAutoOff);
        comboLedController?.WinkLight(isRunWink, 0.2f, 0);
    }

    public void DelayOffInstanceWinkLight()
    {
        StopWink(ledController);
        foreach (var led in ledControllers)
            StopWink(led);
        // A partly filled row keeps its lamps, as they show the player's progress; only an empty
        // or just completed row goes dark.
        if (currentStackCount == 0)
            ResetLedLight();
    }

    private static void StopWink(LedController? led)
    {
        if (led == null)
            return;
        // Only the winking state is cleared here, not the lit flag, so the caller can still decide
        // whether the lamp stays on.
        led.isWinkLight = false;
        led._delayTime = 0;
    }

    public void SetInitLightTexture(bool isOn)
    {
        foreach (var tex in lightTextures)
            SetTintAlpha(tex, isOn ? lightAlpha : 0f);
        onLightTexture = isOn;
    }

    public void SetCombo()
    {
        // Without a combo lamp no window opens, so the object's hits are not tripled.
        if (comboLedController == null)
            return;
        isCombo = true;
        currentRemainCombotime = Common.comboTime;
        comboLedController.SetLight(true, false);
    }

    private void EndComboTime()
    {
        if (comboLedController == null)
            return;
        isCombo = false;
        comboLedController.SetLight(false, false);
        currentRemainCombotime = 0;
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        var body = collision.Collider.GetComponentInParent<RigidBody>();
        float impact = collision.RelativeVelocity.Length();
        bool counts = runMinPower == 0 || (body != null && impact > runMinPower);
        if (counts)
        {
            RunEventProcess(collision);
            OnCollisionEnterEvent(collision);
            AddScore(0);
            LightOwnLamp();
            groupController?.OnEnterTrigger();
            Hit?.Invoke(this);
        }
        // The kick does not depend on `isAutomaticOn`, and `RunBounce` checks the impact again for
        // itself.
        if (isBounce)
            RunBounce(collision, body, impact);
        // Opened after scoring, so the first hit scores x1 and only later hits within the window
        // score x3. Each further hit restarts the time.
        SetCombo();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        RunEventProcess(null);
        OnTriggerEnterEvent(other);
        LightOwnLamp();
        if (ledControllers.Length > 0)
        {
            // With three lamps and scores 100, 200 and 300, three entries score those values in
            // turn; the third lights the last lamp and `StackFull` sets the count back to 0.
            if (currentStackCount >= scores.Length)
                currentStackCount = 0;
            AddScore(scores.Length > 0 ? scores[currentStackCount] : 0);
            if (currentStackCount < ledControllers.Length)
            {
                var led = ledControllers[currentStackCount];
                if (led != null)
                {
                    if (!led.isOnLight)
                        SoundManager.Instance.PlaySFX("ontrigger_beep", 0, false);
                    led.SetLight(true, false);
                }
                currentStackCount++;
            }
            if (currentStackCount >= ledControllers.Length)
                StackFull();
        }
        else
        {
            AddScore(0);
        }
        groupController?.OnEnterTrigger();
        Hit?.Invoke(this);
        SetCombo();
    }

    private void StackFull()
    {
        // Must be 0 when the winking ends, because `DelayOffInstanceWinkLight` darkens the row
        // only then. An entry made meanwhile raises it and so keeps the lamps.
        currentStackCount = 0;
        // The lamps stay lit while the table winks; when the winking ends they go dark.
        foreach (var led in ledControllers)
        {
            if (led != null)
                led.isOnLight = false;
        }
        var manager = Common.PinballGameManagerInstance;
        manager?.AutoOnOffAllInstanceWinkLight(3.5f);
        if (stackFullEventListener != null && !string.IsNullOrEmpty(stackFullEventFunction))
            stackFullEventListener.SendMessage(stackFullEventFunction, null, MessageOptions.DontRequireReceiver);
        manager?.TriggerCompleteOnLed(triggerType);
    }

    private void LightOwnLamp()
    {
        if (ledController == null)
            return;
        // Tested before the lamp is switched on, so only a hit on a dark lamp beeps.
        if (!ledController.isOnLight)
            SoundManager.Instance.PlaySFX("ontrigger_beep", 0, false);
        ledController.SetLight(true, false);
    }

    /// <summary>Hit effects: the sound and the flash. A collision does nothing while <see cref="isAutomaticOn"/> is off.</summary>
    public void RunEventProcess(Collision? collision)
    {
        // Only sound and flash are skipped; the score, lamp and kick of the collision still
        // follow.
        if (collision != null && !isAutomaticOn)
            return;
        TableSounds.PlayBumped(bumpedSfxName, bumpedSoundCount);
        SetInitLightTexture(true);
    }

    private void AddScore(int forceSocre)
    {
        if (forceSocre == 0 && basePoint == 0)
            return;
        var manager = Common.PinballGameManagerInstance;
        if (manager == null)
            return;
        // The multipliers stack: 1000 base points in a combo with the completion lamp lit give
        // 1000 x 3 x 2 = 6000.
        int points = (forceSocre != 0 ? forceSocre : basePoint) * (isCombo ? 3 : 1);
        var completeLeds = manager.triggerCompleteLeds;
        if (completeLeds.Length > 0 && triggerType != TriggerType.Size && (int)triggerType < completeLeds.Length
            && completeLeds[(int)triggerType] is { isOnLight: true })
            points *= 2;
        var position = scorePopupPoint != null ? scorePopupPoint.Position : Transform.Position + new Vector3(0, 0, 0.02f);
        manager.AddScore(points, position);
        if (isCombo)
        {
            manager.AutoOnOffGlobalInstanceWinkLight(1f);
            SoundManager.Instance.PlaySFX("combo_beep", 0, false);
        }
    }

    private void RunBounce(Collision collision, RigidBody? body, float impact)
    {
        // Drawn before the impact check, so even a hit too weak to kick uses up a random number.
        // Moving it would change the sequence a seeded run repeats.
        float power = bouncePower * (isBounceRandom ? TableRandom.Range(0.5f, 1f) : 1f);
        if (body == null || impact <= runMinPower)
            return;
        if (isDirectionBounce)
        {
            var forward = Transform.Forward;
            // With a maximum of 1 and a power of 2, an impact of 0.5 halves the ball's speed and
            // adds 1, while an impact of 3 keeps the speed and adds the capped 2.
            if (impact < relativeVelocityMax)
            {
                body.Velocity *= 0.5f;
                body.AddVelocityChange(forward * (impact * power));
            }
            else
            {
                body.AddVelocityChange(forward * (relativeVelocityMax * power));
            }
            return;
        }
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            // Applied per contact, so two contacts leave a quarter of the incoming velocity, half
            // of the first push and all of the second.
            body.Velocity *= 0.5f;
            body.AddVelocityChange(-contacts[i].Normal * power);
        }
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (onLightTexture)
        {
            foreach (var tex in lightTextures)
            {
                float a = TintAlpha(tex) - dt * lightSpeed;
                SetTintAlpha(tex, a);
                // The first renderer to reach zero ends the flash for all of them, which keeps
                // them in step.
                if (a <= 0)
                {
                    SetInitLightTexture(false);
                    break;
                }
            }
        }
        if (comboLedController != null && isCombo)
        {
            // Checked before the countdown, so the window closes on the update after the time runs
            // out. The lamp winks through the last three seconds as a warning.
            if (currentRemainCombotime <= 0)
            {
                EndComboTime();
            }
            else
            {
                if (currentRemainCombotime <= 3f && !comboLedController.isWinkLight)
                    comboLedController.WinkLight(true, 0.2f, 0);
                currentRemainCombotime -= dt;
            }
        }
    }

    private static float TintAlpha(MeshRenderer? r) => r?.Material.GetColor("_TintColor").W ?? 0f;

    private static void SetTintAlpha(MeshRenderer? r, float alpha)
    {
        if (r == null)
            return;
        var c = r.Material.GetColor("_TintColor");
        r.Material.SetColor("_TintColor", new Vector4(c.X, c.Y, c.Z, alpha));
    }
}
