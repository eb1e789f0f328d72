using System.Globalization;
using System.Numerics;
using ConfigModel;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.UI;

namespace Tarsk.Battle;

/// <summary>
/// Turns the player's input into the dragon's actions: the movement pad steers it in the camera's ground
/// frame, the skill pads and buttons aim and cast its three skills (with automatic targets where the cast type
/// wants one), the attack button swings the combo (held, it chains), the charge button speeds it up while its
/// energy pays, the land button sets it down with a stomp and, once it stands, takes it up again; the weapon
/// buttons change its weapon and the level-up button raises its level. The attack button shows the combo's next
/// swing. On the desktop the keys and a gamepad press the same controls. Until the battle's opening is over the
/// player's input does nothing.
/// </summary>
public sealed class BattleActorController : Component
{
    public const string CastSelf = "SELF", CastPos = "POS", CastDir = "DIR", CastFan = "FAN", CastDirFan = "DIRFAN";
    public const string PreferLowHp = "HPLOW", PreferHighHp = "HPHIGH";
    /// <summary>Charge rises and falls by this much per second.</summary>
    public const float ChargeRate = 2f;
    private const float Epsilon = 1e-10f;
    private const float CentreReach = 0.01f;
    private const float BlockedProbeRadius = 0.5f;
    public const int MaxSkillLevel = 3;
    /// <summary>A cool-down of no length still fills its ring by this.</summary>
    private const float MinCoolDownFill = 0.1f;

    private static readonly Key[] s_skillKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3];
    private static readonly Key[] s_skillPadKeys = [Key.GamepadWest, Key.GamepadNorth, Key.GamepadEast];
    // Scratch for queries, one per thread as each game host runs on its own.
    [ThreadStatic] private static Collider[]? t_probe;
    private static Collider[] Probe => t_probe ??= new Collider[1];

    [NotCopied] public BattleActorBasic? actor;
    [NotCopied] public Vector2 rawMoveDir;
    [NotCopied] public Vector3 moveDir;
    [NotCopied] public SkillBaseData? curSelectedSkillData;
    [NotCopied] public bool chargeButtonPressed;
    [NotCopied] public float chargeFactor;
    /// <summary>The skill the land button casts (landing, which once down gives way to taking off); −1 for none.</summary>
    public int landSkillIndex = -1;

    [NotCopied] private BattleSceneUI? m_ui;
    // The skill slot a held key aims, −1 for none; the attack key's and the charge key's last state.
    [NotCopied] private int m_keySkill = -1;
    [NotCopied] private bool m_keyAttack;
    [NotCopied] private bool m_keyCharge;
    [NotCopied] private bool m_keyLand;
    // What the land button shows now: the skill behind it and whether it can be cast.
    [NotCopied] private SkillBaseData? m_shownLandSkill;
    [NotCopied] private bool m_shownLandUsable;
    private static readonly Color DimIcon = new(0.45f, 0.45f, 0.45f, 1f);
    // What each skill button shows now, so its texts are rebuilt only when they change.
    [NotCopied] private readonly int[] m_shownTenths = [-1, -1, -1];
    [NotCopied] private readonly int[] m_shownCount = [int.MinValue, int.MinValue, int.MinValue];
    [NotCopied] private Action[] m_weaponClicks = [];
    [NotCopied] private Action? m_levelUpClick;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        actor = GetComponent<BattleActorBasic>();
        if (actor == null)
        {
            Destroy(this);
            return;
        }
        actor.actorController = this;
        if (actor.controlBy == BattleActorBasic.ControlBy.player) Enabled = true;
    }

    protected override void OnStart()
    {
        var ui = BattleSceneUI.instance;
        if (ui == null || actor == null) return;
        m_ui = ui;
        ui.Init(actor);
        if (ui.movePad != null)
        {
            ui.movePad.OnHolding += OnMovement;
            ui.movePad.OnValueChange += OnMovement;
        }
        foreach (var pad in ui.skillPads)
        {
            pad.OnSkillFire += OnSkillFire;
            pad.OnHolding += OnSkillHolding;
            pad.OnSkillCancel += OnSkillCancel;
        }
        for (var i = 0; i < ui.skillButtons.Length; i++)
        {
            var slot = i;
            ui.skillButtons[i].onClick = _ => OnSkillButton(slot);
            ui.skillButtons[i].onHold = _ => OnSkillButtonHolding(slot);
            ui.skillButtons[i].onUp = _ => OnSkillButtonRelease();
        }
        if (ui.chargeForwardButton != null)
        {
            ui.chargeForwardButton.onDown = _ => OnChargeButton(true);
            ui.chargeForwardButton.onUp = _ => OnChargeButton(false);
        }
        if (ui.attackButton != null)
        {
            ui.attackButton.onDown = OnNormalAttackHold;
            ui.attackButton.onHold = OnNormalAttackHold;
            ui.attackButton.onUp = OnNormalAttackRelease;
            ui.attackButton.onClick = OnNormalAttack;
        }
        m_weaponClicks = new Action[ui.weaponButtons.Length];
        for (var i = 0; i < ui.weaponButtons.Length; i++)
        {
            var set = i;
            ui.weaponButtons[i].Clicked += m_weaponClicks[i] = () => OnWeaponSetButton(set);
        }
        if (ui.levelUpButton != null) ui.levelUpButton.Clicked += m_levelUpClick = OnLevelUpButton;
        if (ui.landButton != null) ui.landButton.onClick = _ => OnLandButton();
        RepaintSkillButtons();
        SetIcon();
    }

    protected override void OnDestroyed()
    {
        if (m_ui == null || !EngineObject.IsAlive(m_ui)) return;
        if (m_ui.movePad != null)
        {
            m_ui.movePad.OnHolding -= OnMovement;
            m_ui.movePad.OnValueChange -= OnMovement;
        }
        foreach (var pad in m_ui.skillPads)
        {
            pad.OnSkillFire -= OnSkillFire;
            pad.OnHolding -= OnSkillHolding;
            pad.OnSkillCancel -= OnSkillCancel;
        }
        foreach (var button in m_ui.skillButtons) button.onClick = button.onHold = button.onUp = null;
        if (m_ui.chargeForwardButton != null) m_ui.chargeForwardButton.onDown = m_ui.chargeForwardButton.onUp = null;
        if (m_ui.attackButton != null) m_ui.attackButton.onDown = m_ui.attackButton.onHold = m_ui.attackButton.onUp = m_ui.attackButton.onClick = null;
        for (var i = 0; i < m_weaponClicks.Length; i++) m_ui.weaponButtons[i].Clicked -= m_weaponClicks[i];
        if (m_ui.levelUpButton != null) m_ui.levelUpButton.Clicked -= m_levelUpClick;
        if (m_ui.landButton != null) m_ui.landButton.onClick = null;
    }

    protected override void OnFrame()
    {
        if (actor == null) return;
        if (m_ui != null && ControlsShown) ReadKeys();
        if (moveDir != Vector3.Zero)
        {
            actor.ApplyNormalMovement(moveDir);
            actor.ApplyNormalDir(moveDir);
        }
        UpdateCharge(Time.DeltaTime);
        if (m_ui == null) return;
        RefreshSkillButtons();
        SetIcon();
        RefreshLandButton();
    }

    /// <summary>The battle's opening is over (or there is none): input acts from the next frame on.</summary>
    private static bool ControlsShown => BattleManager.instance is not { } battle || battle.controlsShown;

    // ---- movement ----

    public void OnMovement(TouchPad pad)
    {
        if (!ControlsShown)
        {
            rawMoveDir = Vector2.Zero;
            moveDir = Vector3.Zero;
            return;
        }
        rawMoveDir = pad.value;
        moveDir = BattleMainCamera.ConvertVector3ToCameraForward(new Vector3(pad.value.X, 0f, pad.value.Y));
    }

    // ---- aiming ----

    /// <summary>
    /// Where a skill of <paramref name="data"/> released at pad value <paramref name="v"/> is aimed, in pad space:
    /// a point keeps the pad's length, anything else becomes a direction; an automatic target is chosen where the
    /// cast type wants one, and with no aim at all the movement direction or the facing is taken.
    /// </summary>
    public Vector2 GetSkillPos(SkillBaseData data, Vector2 v, out Transform? skillTarget)
    {
        skillTarget = null;
        var type = data.CastType;
        if (type.Length == 0) return Vector2.Zero;
        if (type == CastSelf) v = Vector2.Zero;
        var r = v;
        var reach = Reach(data);
        var dirFan = type == CastDirFan;
        var ai = actor?.actorAi;
        if ((v.LengthSquared() < Epsilon || dirFan) && ai != null)
        {
            var found = dirFan
                ? ai.GetTarget(data.Radius, ToGround(v), data.IndiAngle, BattleActorAi.TargetType.Enemy, BattleActorAi.TargetPirorType.Angles)
                : ai.GetTarget(data.Radius, Vector3.Zero, 0f, BattleActorAi.TargetType.Enemy, Preference(data.TargetType));
            if (found != null)
            {
                // Levelled first: from the flying dragon the full offset would reach past the target's ground.
                var w = BattleMainCamera.ConvertVector3ToCameraRootSpace((found.Transform.Position - actor!.Transform.Position) with { Y = 0f });
                r = new Vector2(w.X / reach, w.Z / reach);
                if (type == CastSelf) skillTarget = found.Transform;
                else if (dirFan)
                {
                    skillTarget = found.Transform;
                    if (v.LengthSquared() >= Epsilon) r = v;
                }
                else if (type != CastPos) r = Normalised(r);
            }
        }
        if (r.LengthSquared() < Epsilon)
        {
            if (rawMoveDir.LengthSquared() >= Epsilon) r = rawMoveDir;
            else if (actor != null)
            {
                var f = BattleMainCamera.ConvertVector3ToCameraRootSpace((actor.forwarder ?? actor.Transform).Forward);
                r = new Vector2(f.X, f.Z) * (CentreReach / reach);
            }
            if (type == CastPos) r = Normalised(r) * (CentreReach / reach);
        }
        if (skillTarget == null && type != CastPos) r = Normalised(r);
        return r;
    }

    /// <summary>The ring, arrow, fan or area for <paramref name="data"/> aimed at <paramref name="dir"/>, under the dragon.</summary>
    public void DisplaySkillIndicator(SkillBaseData? data, Vector2 dir, Transform? target, bool isCancel)
    {
        var indicator = SkillIndicator.instance;
        if (data == null || indicator == null || actor == null) return;
        var g = ToGround(dir);
        var param = new DisplayParam { pos = new Vector2(g.X, g.Z), radius = data.Radius, isCancel = isCancel };
        switch (data.CastType)
        {
            case CastPos:
                param.type = IndicatorType.AreaAttack;
                param.areaRadius = data.IndiRadius;
                break;
            case CastDir:
                param.type = IndicatorType.DirectionAttack;
                param.arrowWidth = 2f * data.IndiRadius;
                break;
            case CastFan:
                param.type = IndicatorType.FanAttack;
                param.fanAngle = data.IndiAngle;
                break;
            case CastDirFan:
                param.type = IndicatorType.MonomerFanAttack;
                param.fanAngle = data.IndiAngle;
                param.target = target?.GameObject;
                break;
            default:
                param.type = IndicatorType.CommonAttack;
                break;
        }
        // The aim is in world ground directions, so the indicator stands unturned under the dragon.
        indicator.Transform.Position = actor.Transform.Position;
        indicator.Transform.Rotation = Quaternion.Identity;
        indicator.IndicatorDisplay(param);
    }

    // ---- skills ----

    public void OnSkillFire(TouchPad pad)
    {
        var slot = pad.skillButtonId;
        if (!TrySlot(slot, out var index, out var level, out var data) || actor?.actorSkill == null) return;
        var r = GetSkillPos(data, pad.value, out var target);
        pad.value = r;
        if (target == null && (data.CastType == CastDirFan || data.MustCastOnTarget))
        {
            EndAim();
            return;
        }
        var d = target != null ? target.Position - actor.Transform.Position : ToGround(r) * data.Radius;
        actor.actorSkill.OnControllerUseSkill(index, d, target, Math.Max(1, level));
        EndAim();
    }

    public void OnSkillHolding(TouchPad pad)
    {
        if (SkillIndicator.instance == null || !TrySlot(pad.skillButtonId, out _, out _, out var data) || actor == null) return;
        var r = GetSkillPos(data, pad.value, out var target);
        var blocked = data.CheckGround && IsGroundBlocked(pad.value, data.Radius);
        if (actor.GetSkillCoolDown(data) > 0f) SkillIndicator.instance.CloseIndicator();
        else DisplaySkillIndicator(data, r, target, blocked || pad.isInCancelZone);
        m_ui?.ShowCancelZone(true);
        curSelectedSkillData = data;
    }

    public void OnSkillCancel(TouchPad pad) => EndAim();

    public void OnSkillButton(int index)
    {
        if (m_ui == null || index < 0 || index >= m_ui.skillPads.Length) return;
        var pad = m_ui.skillPads[index];
        OnSkillFire(pad);
        pad.value = Vector2.Zero;
    }

    public void OnSkillButtonHolding(int index) =>
        curSelectedSkillData = TrySlot(index, out _, out _, out var data) ? data : null;

    public void OnSkillButtonRelease() => curSelectedSkillData = null;

    // ---- melee and charge ----

    public void OnNormalAttack(PointerEventData? e)
    {
        var skills = actor?.actorSkill;
        var data = skills?.GetMeleeData(-1);
        if (data == null) return;
        var r = GetSkillPos(data, Vector2.Zero, out var target);
        skills!.OnMeleeButton(ToGround(r) * data.Radius, target);
    }

    /// <summary>On press and every frame while held: requests the next swing, so holding chains the combo.</summary>
    public void OnNormalAttackHold(PointerEventData? e)
    {
        var skills = actor?.actorSkill;
        if (skills == null || SkillIndicator.instance == null) return;
        var data = skills.GetMeleeData(skills.isInNormalCombo ? skills.lastMeleeIndex : -1);
        DisplaySkillIndicator(data, Vector2.Zero, null, false);
        OnNormalAttack(e);
        curSelectedSkillData = data;
    }

    public void OnNormalAttackRelease(PointerEventData? e) => SkillIndicator.instance?.CloseIndicator();

    public void OnChargeButton(bool isPressed) => chargeButtonPressed = isPressed;

    /// <summary>Lands where there is room (the casting gate asks), or takes off once standing.</summary>
    public void OnLandButton()
    {
        if (landSkillIndex < 0 || actor?.actorSkill == null) return;
        actor.actorSkill.OnControllerUseSkill(landSkillIndex, (actor.forwarder ?? actor.Transform).Forward, null, 1);
    }

    private void UpdateCharge(float dt)
    {
        var paid = chargeButtonPressed && actor!.state.ChargeMpCost();
        chargeFactor = MathUtil.MoveTowards(chargeFactor, paid ? 1f : 0f, ChargeRate * dt);
        actor!.isCharging = paid;
        actor.chargeFactor = chargeFactor;
    }

    // ---- weapons and levels ----

    public void OnWeaponSetButton(int index) => actor?.ChangeWeapon(index);

    /// <summary>One level more, and the level choices it may open.</summary>
    public void OnLevelUpButton()
    {
        if (actor == null) return;
        actor.LevelUp();
        m_ui?.SetLevelBonusButtons(actor);
    }

    // ---- skill buttons ----

    /// <summary>The attack button shows the icon of the combo's current swing.</summary>
    public void SetIcon()
    {
        var image = m_ui?.attackButtonImage;
        if (image == null) return;
        var swing = actor?.actorSkill?.GetMeleeData(-1);
        var icon = swing == null ? null : IconManager.instance?.GetSkillIcon(swing.Icon) ?? swing.skillImage;
        if (icon == image.Picture && image.GameObject.ActiveSelf == (icon != null)) return;
        image.Picture = icon;
        image.GameObject.SetActive(icon != null);
    }

    private void RefreshSkillButtons()
    {
        var ui = m_ui!;
        for (var i = 0; i < ui.skillTimer.Length; i++)
        {
            if (!TrySlot(i, out _, out _, out var data))
            {
                ShowTimer(i, 0f, "");
                ShowUseCount(i, -1);
                ui.skillCoolDownImage[i].FillAmount = 0f;
                ui.skillImages[i].GameObject.SetActive(false);
                continue;
            }
            var cd = actor!.GetSkillCoolDown(data);
            ui.skillCoolDownImage[i].FillAmount = CoolDownFill(cd, data.CoolDown);
            var picture = data.skillImage;
            ShowTimer(i, cd, picture != null ? "" : GameLoc.Instance.GetLocString(data.skillName));
            ShowUseCount(i, actor.skillUseCount.TryGetValue(data.Id, out var uses) ? uses : -1);
            ui.skillImages[i].GameObject.SetActive(picture != null);
            if (picture == null) continue;
            ui.skillImages[i].Picture = picture;
            ui.skillNameText[i].Text = GameLoc.Instance.GetLocString(data.skillName);
        }
    }

    /// <summary>The land button names what it would do now, landing or taking off, and dims while that cannot be done.</summary>
    private void RefreshLandButton()
    {
        var ui = m_ui!;
        if (ui.landButton == null || ui.landButtonImage == null || ui.landButtonText == null) return;
        var data = landSkillIndex < 0 ? null : actor!.actorSkill?.GetSkillData(landSkillIndex);
        var usable = actor!.CheckSkill(data);
        if (data == m_shownLandSkill && usable == m_shownLandUsable && ui.landButtonText.Text.Length > 0) return;
        (m_shownLandSkill, m_shownLandUsable) = (data, usable);
        ui.landButton.GameObject.SetActive(data != null);
        if (data == null) return;
        ui.landButtonText.Text = GameLoc.Instance.GetLocString(data.skillName);
        ui.landButtonText.Color = usable ? UIStyle.Text : UIStyle.TextDim;
        ui.landButtonImage.Color = usable ? UIStyle.ButtonFace : UIStyle.PanelInset;
        if (ui.landButtonIcon == null) return;
        // Once down the slot gives way to taking off, whose record is not the landing's own.
        var icon = data.Index == landSkillIndex ? BattleSceneUI.LandIcon : BattleSceneUI.TakeOffIcon;
        ui.landButtonIcon.Picture = Resources.Load<Picture>(BattleSceneUI.ControlIconFolder + "/" + icon);
        ui.landButtonIcon.Color = usable ? Color.White : DimIcon;
    }

    /// <summary>The cool-down ring's fill: the time left over the whole cool-down, never over less than a tenth of a second.</summary>
    public static float CoolDownFill(float remaining, float coolDown) => remaining / MathF.Max(MinCoolDownFill, coolDown);

    /// <summary>A limited skill's uses left as shown ("x2"), or none for an unlimited one.</summary>
    public static string? UseCountText(int uses) => uses < 0 ? null : "x" + uses.ToString(CultureInfo.InvariantCulture);

    private void ShowTimer(int slot, float remaining, string idle)
    {
        var label = m_ui!.skillTimer[slot];
        // While it runs, the cool-down is shown to a tenth of a second, however close to zero.
        var tenths = remaining > 0f ? 1 + (int)MathF.Round(remaining * 10f) : 0;
        if (tenths == m_shownTenths[slot] && (tenths > 0 || label.Text == idle)) return;
        m_shownTenths[slot] = tenths;
        label.Text = tenths > 0 ? ((tenths - 1) / 10f).ToString("f1", CultureInfo.InvariantCulture) : idle;
    }

    private void ShowUseCount(int slot, int uses)
    {
        if (uses == m_shownCount[slot]) return;
        m_shownCount[slot] = uses;
        var label = m_ui!.skillLimitCount[slot];
        var text = UseCountText(uses);
        label.GameObject.SetActive(text != null);
        if (text != null) label.Text = text;
    }

    /// <summary>Each skill button's level bar: its slot's level of three.</summary>
    public void RepaintSkillButtons()
    {
        if (m_ui == null || actor == null) return;
        for (var i = 0; i < m_ui.skillLevel.Length; i++)
        {
            actor.state.extraBonus.GetSkill(i, out var level);
            m_ui.skillLevel[i].FillAmount = Math.Clamp(level, 0, MaxSkillLevel) / (float)MaxSkillLevel;
        }
    }

    // ---- desktop keys and gamepad ----

    /// <summary>
    /// The keys press the on-screen controls: 1/2/3 (or the gamepad's west, north and east buttons) hold a skill
    /// aimed at the mouse (or along the left stick) and cast it on release, Space or south swings, Left Shift or
    /// the right trigger charges, E or the left shoulder lands and takes off. The movement pad reads the arrows,
    /// WASD and the left stick itself.
    /// </summary>
    private void ReadKeys()
    {
        var ui = m_ui!;
        for (var i = 0; i < s_skillKeys.Length && i < ui.skillPads.Length; i++)
        {
            var down = Input.GetKey(s_skillKeys[i]) || Input.GetKey(s_skillPadKeys[i]);
            var pad = ui.skillPads[i];
            if (down && m_keySkill == -1 && pad.mDraggingPointerId == TouchPad.NoPointer && TouchPad.curSkillId == -1) m_keySkill = i;
            if (m_keySkill != i) continue;
            if (down)
            {
                pad.value = KeyAim(i, Input.GetKey(s_skillPadKeys[i]));
                OnSkillButtonHolding(i);
                OnSkillHolding(pad);
                continue;
            }
            m_keySkill = -1;
            OnSkillFire(pad);
            pad.value = Vector2.Zero;
        }

        var attack = Input.GetKey(Key.Space) || Input.GetKey(Key.GamepadSouth);
        if (attack) OnNormalAttackHold(null);
        if (!attack && m_keyAttack) OnNormalAttackRelease(null);
        m_keyAttack = attack;

        var charge = Input.GetKey(Key.LeftShift) || Gamepads(static p => p.RightTrigger) > 0.5f;
        if (charge != m_keyCharge) OnChargeButton(charge);
        m_keyCharge = charge;

        var land = Input.GetKey(Key.E) || Input.GetKey(Key.GamepadLeftShoulder);
        if (land && !m_keyLand) OnLandButton();
        m_keyLand = land;

        var look = new Vector2(Gamepads(static p => p.RightStick.X), Gamepads(static p => p.RightStick.Y));
        if (look != Vector2.Zero) BattleMainCamera.instance?.DragBy(look * (GamepadTurnPixels * Time.DeltaTime));
    }

    /// <summary>A full right stick turns the camera as a drag of this many pixels a second.</summary>
    public const float GamepadTurnPixels = 600f;

    /// <summary>
    /// The aim of a held key for button <paramref name="slot"/>: the left stick on a gamepad, else where the mouse
    /// points on the ground, measured from the ground under the dragon in the skill's reach — measured on screen
    /// from the flying dragon itself, the aim would fall short toward the camera by its height.
    /// </summary>
    private Vector2 KeyAim(int slot, bool fromGamepad)
    {
        if (fromGamepad) return new Vector2(Gamepads(static p => p.LeftStick.X), Gamepads(static p => p.LeftStick.Y));
        var cam = BattleMainCamera.instance?.cam ?? Engine.Rendering.Camera.Main;
        if (cam == null || actor == null || !TrySlot(slot, out _, out _, out var data)) return Vector2.Zero;
        var at = actor.Transform.Position;
        var groundY = Engine.Rendering.Ground.HeightAt(at.X, at.Z);
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        if (ray.Direction.Y > -Epsilon) return Vector2.Zero;
        var hit = ray.Origin + ray.Direction * ((groundY - ray.Origin.Y) / ray.Direction.Y);
        var w = BattleMainCamera.ConvertVector3ToCameraRootSpace((hit - at) with { Y = 0f });
        var offset = new Vector2(w.X, w.Z) / Reach(data);
        return offset.LengthSquared() > 1f ? Vector2.Normalize(offset) : offset;
    }

    private static float Gamepads(Func<GamepadState, float> axis)
    {
        var sum = 0f;
        foreach (var p in Input.Gamepads) sum += axis(p);
        return Math.Clamp(sum, -1f, 1f);
    }

    // ---- helpers ----

    /// <summary>The skill behind button <paramref name="slot"/>: its index, level and record; false for an empty slot.</summary>
    private bool TrySlot(int slot, out int index, out int level, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SkillBaseData? data)
    {
        data = null;
        level = 0;
        index = actor?.state.extraBonus.GetSkill(slot, out level) ?? -1;
        if (index < 0) return false;
        data = actor!.actorSkill?.GetSkillData(index);
        return data != null;
    }

    private bool IsGroundBlocked(Vector2 value, float radius)
    {
        var at = actor!.Transform.Position + ToGround(value) * radius;
        var mask = BattleManager.instance?.GetSceneColliderLayer() ?? Physics.AllLayers;
        var hits = Physics.OverlapSphere(at, BlockedProbeRadius, Probe, mask);
        Probe[0] = null!;
        return hits > 0;
    }

    private void EndAim()
    {
        SkillIndicator.instance?.CloseIndicator();
        m_ui?.ShowCancelZone(false);
        curSelectedSkillData = null;
    }

    private static Vector3 ToGround(Vector2 v) => BattleMainCamera.ConvertVector3ToCameraForward(new Vector3(v.X, 0f, v.Y));

    private static float Reach(SkillBaseData data) => MathF.Max(data.Radius, CentreReach);

    private static Vector2 Normalised(Vector2 v) => v.LengthSquared() < Epsilon ? v : Vector2.Normalize(v);

    private static BattleActorAi.TargetPirorType Preference(string targetType) => targetType switch
    {
        PreferLowHp => BattleActorAi.TargetPirorType.HpRateLow,
        PreferHighHp => BattleActorAi.TargetPirorType.HpRateHigh,
        _ => BattleActorAi.TargetPirorType.Angles,
    };
}
