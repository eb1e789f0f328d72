using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The battlefield seen from straight above by an orthographic camera into a picture, scrolled so the battle
/// camera's spot stays at the picture's rest position (near the field's edge it stops, showing nothing past it),
/// zoomed in three steps, with an icon over each actor
/// (the dragon's turned the way it faces). The field is drawn again only every <see cref="redrawInterval"/>
/// seconds: towns change slowly next to the icons, which move every frame.
/// </summary>
public sealed class BattleMiniMap : Component
{
    public const float CameraHeight = 200f;

    private static readonly ContextStatic<BattleMiniMap?> s_instance = new();

    public static BattleMiniMap? instance => IsAlive(s_instance.Value) ? s_instance.Value : null;

    public Transform? minimap;
    [NotCopied] public Vector3 minimapPos;
    [NotCopied] public Transform? leftUpAnchor;
    [NotCopied] public Transform? rightDownAnchor;
    public Transform? minimapLeftUpAnchor;
    public Transform? minimapRightDownAnchor;
    public float[] scaleRateLevel = [2f, 3.5f, 5f];
    public float scaleRate = 5f;
    public int curScaleLevel = 1;
    public GameObject? iconTemplate;
    [NotCopied] public List<GameObject> icons = new();

    /// <summary>The top-down camera drawing the field into the map picture.</summary>
    public Camera? mapCamera;
    public float redrawInterval = 0.5f;
    public Picture? dragonIcon, unitIcon, buildingIcon;
    public Color dragonColor = Color.FromHex("#FF7A1A");
    public Color humanColor = Color.FromHex("#E8334A");
    public Color allyColor = Color.FromHex("#FFD84D");
    public Color neutralColor = Color.FromHex("#F0F0F0");
    public Color buildingColor = Color.FromHex("#C8A070");
    public float dragonIconSize = 44f, unitIconSize = 18f, buildingIconSize = 22f;

    [NotCopied] private GameObject? m_dragonIcon;
    [NotCopied] private Transform? m_dragonForwarder;
    [NotCopied] private double m_nextRedraw;
    [NotCopied] private Vector2 m_pictureHalf;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        s_instance.Value = this;
        if (minimap != null)
        {
            minimapPos = minimap.LocalPosition;
            m_pictureHalf = (minimap.GameObject.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero) * 0.5f;
        }
        SetMinimapScale(scaleRateLevel[curScaleLevel]);
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    public void SetMinimapScale(float s)
    {
        scaleRate = s;
        if (minimap != null) minimap.LocalScale = new Vector3(s, s, s);
        var iconScale = Vector3.One / s;
        if (iconTemplate != null) iconTemplate.Transform.LocalScale = iconScale;
        foreach (var icon in icons) icon.Transform.LocalScale = iconScale;
    }

    /// <summary>Zooms by <paramref name="level"/> steps, staying within the first and the last.</summary>
    public void ChangeMinimapScaleLevel(int level)
    {
        curScaleLevel = Math.Clamp(curScaleLevel + level, 0, scaleRateLevel.Length - 1);
        SetMinimapScale(scaleRateLevel[curScaleLevel]);
    }

    /// <summary>Takes a corner of the battlefield; with both, the map camera is fitted over the field.</summary>
    public void SetAnchor(Transform anchor, bool leftUp)
    {
        if (leftUp) leftUpAnchor = anchor;
        else rightDownAnchor = anchor;
        if (leftUpAnchor != null && rightDownAnchor != null) FitCamera();
    }

    /// <summary>
    /// The map position of a world point: its share across the field from the left-up corner, laid between the
    /// picture's corner anchors. Nothing without both world corners.
    /// </summary>
    public bool TryMapPosition(Vector3 world, out Vector2 map)
    {
        map = default;
        if (leftUpAnchor == null || rightDownAnchor == null || minimapLeftUpAnchor == null || minimapRightDownAnchor == null) return false;
        var lu = leftUpAnchor.Position;
        var rd = rightDownAnchor.Position;
        var u = (world.X - lu.X) / (rd.X - lu.X);
        var v = (world.Z - lu.Z) / (rd.Z - lu.Z);
        var mapLu = minimapLeftUpAnchor.LocalPosition;
        var mapRd = minimapRightDownAnchor.LocalPosition;
        map = new Vector2((1f - u) * mapLu.X + u * mapRd.X, (1f - v) * mapLu.Y + v * mapRd.Y);
        return true;
    }

    /// <summary>Puts <paramref name="icon"/> at the map position of <paramref name="origin"/> (its depth unchanged).</summary>
    public void PlaceIcon(Transform origin, GameObject icon)
    {
        if (!TryMapPosition(origin.Position, out var map)) return;
        var tf = icon.Transform;
        tf.LocalPosition = new Vector3(map.X, map.Y, tf.LocalPosition.Z);
        if (icon != m_dragonIcon || m_dragonForwarder == null) return;
        var f = m_dragonForwarder.Forward;
        tf.LocalEulerAngles = new Vector3(0f, 0f, -MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg);
    }

    /// <summary>A new icon dressed for <paramref name="actor"/>; none for trees, which the picture shows already.</summary>
    public GameObject? GenIcon(BattleActorBasic actor)
    {
        if (iconTemplate == null || actor.isTree) return null;
        var icon = Instantiate(iconTemplate, iconTemplate.Transform.Parent);
        var image = icon.GetComponent<Image>()!;
        var (picture, color, size) = actor.isDragon ? (dragonIcon, dragonColor, dragonIconSize)
            : actor.isBuilding ? (buildingIcon, buildingColor, buildingIconSize)
            : (unitIcon, TeamColor(actor), unitIconSize);
        image.Picture = picture;
        image.Color = color;
        image.Rect.SizeDelta = new Vector2(size, size);
        if (actor.isDragon)
        {
            m_dragonIcon = icon;
            m_dragonForwarder = actor.forwarder ?? actor.Transform;
            icon.Transform.SetAsLastSibling();
        }
        else if (m_dragonIcon != null) icon.Transform.SetSiblingIndex(m_dragonIcon.Transform.GetSiblingIndex());
        icon.SetActive(true);
        icons.Add(icon);
        return icon;
    }

    public void RemoveIcon(GameObject icon)
    {
        if (!icons.Remove(icon)) return;
        if (icon == m_dragonIcon) m_dragonIcon = null;
        Destroy(icon);
    }

    private Color TeamColor(BattleActorBasic actor) => actor.actorTarget?.actorTeam switch
    {
        BattleActorTarget.HumanTeam => humanColor,
        BattleActorTarget.DragonTeam => allyColor,
        _ => neutralColor,
    };

    protected override void OnFrame()
    {
        if (mapCamera != null)
        {
            // One frame's drawing each interval; between them the picture keeps what was drawn.
            var redraw = Time.UnscaledNow >= m_nextRedraw && leftUpAnchor != null && rightDownAnchor != null;
            if (redraw) m_nextRedraw = Time.UnscaledNow + redrawInterval;
            mapCamera.Enabled = redraw;
        }
        var rig = BattleMainCamera.instance;
        if (minimap == null || rig == null || !TryMapPosition(rig.Transform.Position, out var m)) return;
        // Near the field's edge the picture stops short of the frame rather than showing empty ground past it.
        var reach = (scaleRate - 1f) * m_pictureHalf;
        var x = Math.Clamp(minimapPos.X - scaleRate * m.X, minimapPos.X - reach.X, minimapPos.X + reach.X);
        var y = Math.Clamp(minimapPos.Y - scaleRate * m.Y, minimapPos.Y - reach.Y, minimapPos.Y + reach.Y);
        minimap.LocalPosition = new Vector3(x, y, minimap.LocalPosition.Z);
    }

    /// <summary>
    /// Sets the camera square over the field's centre, seeing all of it, and lays the picture's corner anchors
    /// where the field's corners fall in its square view.
    /// </summary>
    private void FitCamera()
    {
        var lu = leftUpAnchor!.Position;
        var rd = rightDownAnchor!.Position;
        var half = new Vector2(MathF.Abs(rd.X - lu.X), MathF.Abs(rd.Z - lu.Z)) * 0.5f;
        var size = MathF.Max(half.X, half.Y);
        if (mapCamera != null)
        {
            mapCamera.Orthographic = true;
            mapCamera.OrthographicSize = size;
            mapCamera.FarClip = CameraHeight * 2f;
            mapCamera.Transform.SetPositionAndRotation(new Vector3((lu.X + rd.X) * 0.5f, CameraHeight, (lu.Z + rd.Z) * 0.5f),
                MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
            m_nextRedraw = 0;
        }
        if (minimap == null || minimapLeftUpAnchor == null || minimapRightDownAnchor == null || size <= 0f) return;
        var picture = minimap.GameObject.GetComponent<RectTransform>()!.SizeDelta * 0.5f;
        var corner = new Vector2(half.X / size * picture.X, half.Y / size * picture.Y);
        minimapLeftUpAnchor.LocalPosition = new Vector3(-corner.X, corner.Y, 0f);
        minimapRightDownAnchor.LocalPosition = new Vector3(corner.X, -corner.Y, 0f);
    }
}
