using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// The local player's weapon in both hands before the eyes: a model per weapon kind with its two
/// grip points, the arms solved onto them, a kick back on every shot and a bob while walking,
/// lowered while reloading, and a muzzle flash. It is drawn over the scene, so walls never cut it.
/// </summary>
public sealed class FirstPersonWeaponView : Component
{
    private const float FlashSeconds = 0.05f;
    // Seconds the weapon takes from the hip to the eye (and back).
    private const float AimSeconds = 0.15f;
    private const float ModelHeight = -0.19f;
    // A pistol is held out higher in both hands: its grip, the hands and the cuffs stay in sight.
    private const float PistolHeight = -0.13f;
    // A pump's fore-end runs back this far after a shot and forward again, between these seconds after it.
    private const float PumpTravel = 0.075f;
    private const float PumpFrom = 0.12f;
    private const float PumpSeconds = 0.4f;
    private const int ScopePicturePixels = 256;
    // The share of the view's height the lens spans while looking through it.
    private const float ScopeLensSize = 0.45f;

    // Each weapon's own model, made from its record: by the record itself, not by its values.
    private readonly Dictionary<WeaponDefinition, HeldModel> _models = new(ReferenceEqualityComparer.Instance);
    private WeaponHolder? _holder;
    private Health? _health;
    private CharacterMotor? _motor;
    private Transform? _rig;
    private FirstPersonIkSetter? _arms;
    private GameObject? _flash;
    private float _flashUntil;
    private double _firedAt = double.NegativeInfinity;
    private float _kick;
    private float _bob;
    private WeaponState? _shown;
    private bool _wasAiming;
    private Hud.CameraSettings? _scopeCamera;
    private Camera? _eyes;
    private Camera? _scopeView;
    private readonly RenderTexture _scopePicture = new(ScopePicturePixels, ScopePicturePixels);
    private HeldModel? _held;
    private float _aim;

    public Transform? Muzzle { get; private set; }

    protected override void Start()
    {
        _holder = GetComponent<WeaponHolder>();
        _motor = GetComponent<CharacterMotor>();
        _health = GetComponent<Health>();
        var eyes = GetComponent<FirstPersonView>()?.Eyes;
        if (eyes is null || _holder is null) return;
        _rig = new GameObject("FirstPersonRig", eyes.transform).transform;
        _arms = _rig.gameObject.AddComponent<FirstPersonIkSetter>();
        // Every weapon of the catalogue gets its model now: none is made in the frame it comes to hand.
        if (World.GetService<GameData.GameData>()?.inventoryItems is { } items)
            foreach (var entry in items)
                if (entry.itemDif is { } weapon) ModelOf(weapon);
        // The scope's own camera (not drawn as the main view, which narrows its field of view instead).
        var scope = new GameObject("ScopeCamera", eyes.transform);
        var camera = scope.AddComponent<Camera>();
        camera.enabled = false;
        _scopeCamera = scope.AddComponent<Hud.CameraSettings>();
        // What the lens shows while the scope is zoomed: the world ahead through a narrow view,
        // drawn into a picture of its own, without the player's body or the gun.
        _eyes = eyes;
        // The eye at the eyepiece: the lens fills a good part of the view, whatever the window's size.
        eyes.lensSize = ScopeLensSize;
        _scopeView = new GameObject("ScopeView", eyes.transform).AddComponent<Camera>();
        _scopeView.enabled = false;
        _scopeView.isFirstPerson = true;
        _scopeView.targetTexture = _scopePicture;
        OnViewModelLayer(_rig);
        _holder.Fired += OnFired;
    }

    // Drawn over the scene, as desktop shooters do: a wall close in front never cuts the weapon.
    private static void OnViewModelLayer(Transform part)
    {
        part.gameObject.layer = RenderLayers.ViewModel;
        for (var i = 0; i < part.childCount; i++) OnViewModelLayer(part.GetChild(i));
    }

    protected override void OnDestroy()
    {
        if (_holder is not null) _holder.Fired -= OnFired;
    }

    private void OnFired(Vector3 origin, Vector3 end, Engine.Physics.Collider? hit)
    {
        _flashUntil = (float)Time.Time + FlashSeconds;
        _firedAt = Time.Time;
        _kick = MathF.Min(_kick + 0.05f, 0.12f);
    }

    protected override void LateUpdate()
    {
        if (_rig is null || _holder is null || _arms is null) return;
        // Down, the player sees the world, not a gun held up before the eyes.
        var dead = _health is { isDead: true };
        if (_rig.gameObject.activeSelf == dead) _rig.gameObject.SetActive(!dead);
        if (dead)
        {
            ShowScopePicture(null);
            return;
        }
        var weapon = _holder.Active;
        var switched = !ReferenceEquals(weapon, _shown);
        if (switched) Show(weapon);
        var dt = Time.DeltaTime;
        _kick = MathF.Max(0, _kick - dt * 0.6f);
        var speed = _motor is null ? 0 : new Vector2(_motor.Velocity.X, _motor.Velocity.Z).Length();
        if (_motor is { IsGrounded: true }) _bob += dt * speed * 1.6f;
        var sway = MathF.Min(speed / 5f, 1.2f) * 0.012f;
        var lowered = _holder.IsReloading ? -0.12f : 0;
        _aim = Math.Clamp(_aim + (_holder.IsAiming ? dt : -dt) / AimSeconds, 0f, 1f);
        var aimed = _aim * _aim * (3 - 2 * _aim);
        // Aiming lifts the weapon to the eye: its sight line on the middle of the view, where the shots go.
        var (sight, closer, height) = _held is { } held ? (held.Sight, held.Closer, held.Height) : (0f, 0f, ModelHeight);
        var steady = 1 - aimed * 0.75f;
        var x = -0.2f * (1 - aimed) + MathF.Sin(_bob) * sway * steady;
        var y = -0.02f + aimed * (0.02f - height - sight) + lowered + MathF.Abs(MathF.Cos(_bob)) * sway * steady;
        _rig.localPosition = new Vector3(x, y, 0.02f - _kick - aimed * closer);
        _rig.localRotation = _holder.IsReloading ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f) : Quaternion.Identity;
        if (_holder.IsAiming != _wasAiming) OnAim(_holder.IsAiming, weapon);
        else if (switched) ShowScopeModels(_wasAiming, weapon); // a rifle taken up while aiming
        ShowScopePicture(weapon);
        if (_flash is not null && _flash.activeSelf != Time.Time < _flashUntil) _flash.SetActive(Time.Time < _flashUntil);
        if (_held?.Slide is { } slide) slide.localPosition = new Vector3(0, 0, -PumpTravel * PumpStroke((float)(Time.Time - _firedAt)));
    }

    // Back and forward once, a moment after the shot: how far along its run the fore-end is (0 to 1).
    private static float PumpStroke(float sinceShot)
    {
        var t = (sinceShot - PumpFrom) / PumpSeconds;
        return t is > 0 and < 1 ? MathF.Sin(t * MathF.PI) : 0;
    }

    // Aiming zooms the scope camera and shows the scope model of a scoped weapon.
    private void OnAim(bool aiming, WeaponState? weapon)
    {
        _wasAiming = aiming;
        _scopeCamera?.OnAim(aiming);
        ShowScopeModels(aiming, weapon);
    }

    private void ShowScopeModels(bool aiming, WeaponState? weapon)
    {
        foreach (var (definition, model) in _models)
        {
            if (model.Scope is not { } scope) continue;
            scope.ShouldScopBeActivated = aiming && ReferenceEquals(weapon?.Definition, definition);
            scope.OnStateChanged();
            // Looking through the scope: its solid tube would fill the lens, so only the glass shows.
            if (model.ScopeTube is { } tube) tube.visible = !scope.ShouldScopBeActivated;
        }
    }

    // The view shows the scope's picture once its camera has zoomed in, the faint glass on the model before.
    private void ShowScopePicture(WeaponState? weapon)
    {
        if (_scopeView is null || _eyes is null) return;
        // A scope model first shown while aiming hides itself as it starts: tell it the state again.
        foreach (var (_, model) in _models)
            if (model.Scope is { scopMesh: { } mesh } each && mesh.visible != each.ShouldScopBeActivated) each.OnStateChanged();
        var zoomed = _scopeCamera?._camera is { orthographic: true };
        Hud.AimScopSetting? lens = null;
        if (zoomed && weapon is not null && _held is { Scope: { ShouldScopBeActivated: true } scope }) lens = scope;
        if (_scopeView.enabled != lens is not null) _scopeView.enabled = lens is not null;
        _scopeView.backgroundColor = _eyes.backgroundColor;
        var through = lens is not null ? _scopePicture : null;
        if (!ReferenceEquals(_eyes.lensPicture, through)) _eyes.lensPicture = through;
        if (lens is not null) _scopeView.fieldOfView = MagnifiedFieldOfView(_eyes, _held!.Magnification);
    }

    // The picture spans what the lens would cover of the view at the hip, narrowed by the
    // magnification: a 4x scope shows the world four times as large as the unaimed view does.
    private static float MagnifiedFieldOfView(Camera eyes, float magnification)
    {
        var hip = eyes.viewModelFieldOfView > 0 ? eyes.viewModelFieldOfView : eyes.fieldOfView;
        var covered = 2 * MathF.Atan(eyes.lensSize * MathF.Tan(hip * MathF.PI / 360f)) * (180f / MathF.PI);
        return Math.Clamp(covered / magnification, 0.5f, eyes.fieldOfView);
    }

    /// <summary>The scope's picture, drawn by its own camera while a scoped weapon is aimed, shown as the eyes' lens.</summary>
    public RenderTexture ScopePicture => _scopePicture;

    private void Show(WeaponState? weapon)
    {
        _shown = weapon;
        _held = weapon is null ? null : ModelOf(weapon.Definition);
        foreach (var (_, model) in _models) model.Root.gameObject.SetActive(ReferenceEquals(model, _held));
        _arms!.Hold(_held?.Grips);
        Muzzle = _held?.Root.Find("Muzzle");
        _flash = Muzzle?.Find("Flash")?.gameObject;
    }

    private HeldModel ModelOf(WeaponDefinition weapon)
    {
        if (_models.TryGetValue(weapon, out var model)) return model;
        model = BuildModel(weapon);
        OnViewModelLayer(model.Root);
        return _models[weapon] = model;
    }

    // A gun of boxes along +z, built as its record says: receiver, barrel, then the parts of its
    // frame, with its grips and muzzle, iron sights or its scope.
    private HeldModel BuildModel(WeaponDefinition weapon)
    {
        var look = weapon.model;
        var length = look.Length;
        var pistol = look.Frame == WeaponFrame.Pistol;
        var model = new GameObject(weapon.name, _rig!).transform;
        var height = pistol ? PistolHeight : ModelHeight;
        model.localPosition = new Vector3(0, height, pistol ? 0.52f : 0.5f);
        var metal = WeaponModel.Metal;
        var furniture = look.Furniture;
        Part(model, "Receiver", new Vector3(0, 0, 0), new Vector3(0.07f, 0.09f, length * 0.5f), metal);
        Part(model, "Barrel", new Vector3(0, 0.02f, length * 0.45f), new Vector3(0.03f, 0.03f, length * 0.5f), metal);
        // The supporting hand on the near side of the fore-end, where the eye sees it close round.
        var leftGripAt = new Vector3(0.03f, -0.05f, length * 0.3f);
        Transform? slide = null;
        if (look.Frame == WeaponFrame.Rifle)
        {
            Part(model, "Handguard", new Vector3(0, -0.005f, length * 0.28f), new Vector3(0.075f, 0.07f, length * 0.3f), furniture);
            Part(model, "Magazine", new Vector3(0, -0.11f, length * 0.06f), new Vector3(0.05f, 0.14f, 0.07f), metal);
        }
        else if (look.Frame == WeaponFrame.Pump)
        {
            // The tube under the barrel, and the fore-end the left hand works, slid along it.
            var tube = Part(model, "Tube", new Vector3(0, -0.02f, length * 0.4f), new Vector3(0.028f, length * 0.55f, 0.028f), metal, PrimitiveShape.Cylinder);
            tube.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            slide = Point(model, "Slide", Vector3.Zero);
            Part(slide, "Pump", new Vector3(0, -0.025f, length * 0.38f), new Vector3(0.07f, 0.06f, length * 0.22f), furniture);
            leftGripAt = new Vector3(0.03f, -0.055f, length * 0.38f);
        }
        if (!pistol)
        {
            // Dropped below the sight line, as a shoulder stock is: at the eye it hides little of the view.
            Part(model, "Stock", new Vector3(0, -0.045f, -length * 0.38f), new Vector3(0.06f, 0.1f, length * 0.3f), furniture);
        }
        Part(model, "Grip", new Vector3(0, -0.08f, -length * 0.12f), new Vector3(0.05f, 0.11f, 0.05f), furniture);
        var rightGrip = Point(model, "RightGrip", new Vector3(0, -0.1f, -length * 0.12f));
        // On a pump the hand rides the fore-end.
        var leftGrip = Point(slide ?? model, "LeftGrip", pistol ? new Vector3(0.01f, -0.11f, -length * 0.08f) : leftGripAt);
        var muzzle = Point(model, "Muzzle", new Vector3(0, 0.02f, length * 0.72f));
        var flash = Part(muzzle, "Flash", Vector3.Zero, new Vector3(0.05f, 0.05f, 0.09f), new Color(1f, 0.85f, 0.35f), PrimitiveShape.Sphere);
        flash.gameObject.SetActive(false);
        var grips = new MyWeapon { type = weapon.type, RightIkTarget = rightGrip, LeftIKTarget = leftGrip };
        _arms!.Weapons.Add(grips);
        var held = new HeldModel(model, grips) { Height = height, Slide = slide };
        if (weapon.scope is not { } scoped)
        {
            // Iron sights: a post at the muzzle end standing in the middle of a block at the rear.
            Part(model, "FrontSight", new Vector3(0, 0.05f, length * 0.62f), new Vector3(0.01f, 0.04f, 0.01f), metal);
            Part(model, "RearSight", new Vector3(0, 0.0525f, pistol ? -length * 0.2f : -length * 0.02f), new Vector3(0.035f, 0.015f, 0.015f), metal);
            held.Sight = 0.07f;
        }
        else
        {
            held.Sight = 0.075f;
            held.Closer = 0.12f;
            held.Magnification = scoped.Magnification;
            // The cylinder stands along its height (y): scaled to length there, then laid along the barrel.
            var tube = Part(model, "ScopeBody", new Vector3(0, 0.075f, 0.02f), new Vector3(0.04f, 0.18f, 0.04f), metal, PrimitiveShape.Cylinder);
            tube.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            held.ScopeTube = tube.gameObject.GetComponent<ShapeRenderer>()!;
            // A faint tint of glass: the target stays in sight through it.
            var lens = Part(model, "ScopeLens", new Vector3(0, 0.075f, -0.075f), new Vector3(0.035f, 0.005f, 0.035f), new Color(0.35f, 0.7f, 0.9f, 0.3f), PrimitiveShape.Cylinder);
            lens.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            held.Scope = lens.gameObject.AddComponent<Hud.AimScopSetting>();
        }
        model.gameObject.SetActive(false);
        return held;
    }

    // One weapon's model in the hands: its grips, its scope if it has one, and where aiming puts it.
    private sealed class HeldModel(Transform root, MyWeapon grips)
    {
        public Transform Root { get; } = root;
        public MyWeapon Grips { get; } = grips;
        public Hud.AimScopSetting? Scope { get; set; }
        public ShapeRenderer? ScopeTube { get; set; }
        // The height of its sight line on the model, and how far aiming brings it closer.
        public float Sight { get; set; }
        public float Closer { get; set; }
        public float Magnification { get; set; } = 1;
        public float Height { get; init; }
        public Transform? Slide { get; init; }
    }

    private static Transform Part(Transform parent, string name, Vector3 at, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        return go.transform;
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var point = new GameObject(name, parent).transform;
        point.localPosition = at;
        return point;
    }
}
