using System.Text.Json.Serialization;

namespace Tarsk.Desktop.Automation;

/// <summary>
/// What the window shows at one frame, in window pixels, for a script that drives the game from outside with
/// X11 input: the scene, whether a fade or a lesson holds the screen, the controls a click can reach now, the
/// settlements on the map and the battle's state.
/// </summary>
public sealed record AutomationState(
    int Frame,
    string Scene,
    bool Fading,
    bool Lesson,
    float TimeScale,
    IReadOnlyList<ControlView> Controls,
    IReadOnlyList<SettlementMark> Settlements,
    BattleView? Battle)
{
    public ControlView? Control(string name) => Controls.FirstOrDefault(c => c.Name == name);
}

/// <summary>A visible, enabled control whose centre a click reaches (nothing covers it); <see cref="On"/> for a toggle, whether it is on.</summary>
public sealed record ControlView(string Name, string Text, float X, float Y, float Width, float Height, bool? On = null)
{
    [JsonIgnore] public float CentreX => X + Width / 2f;
    [JsonIgnore] public float CentreY => Y + Height / 2f;
}

/// <summary>A settlement of the map: how hard it is (size, then its defenders' bonuses), whether the dragon holds it, where it shows.</summary>
public sealed record SettlementMark(string Key, int Size, float Bonus, bool Seized, float X, float Y, bool OnScreen);

/// <summary>The battle under way: the dragon on screen and on the ground; <see cref="Targets"/> are the nearest standing defenders and the nearest buildings, nearest first.</summary>
public sealed record BattleView(
    int Wave,
    int MaxWave,
    bool CallingWave,
    bool Won,
    float Destruction,
    int Defenders,
    int Buildings,
    float Hp,
    float HpMax,
    float Mp,
    float MpMax,
    float DragonX,
    float DragonY,
    float DragonWorldX,
    float DragonWorldZ,
    IReadOnlyList<SkillSlot> Skills,
    IReadOnlyList<TargetView> Targets);

/// <summary>The skill behind key 1, 2 or 3: whether it may be cast now, its uses left (−1: unlimited), its reach.</summary>
public sealed record SkillSlot(string Id, bool Ready, int Uses, float Radius, string CastType);

/// <summary>
/// A defender or a building (<see cref="Id"/> tells it apart while it stands): where it shows, and its offset from
/// the dragon on the ground in the camera's frame (metres to the right and ahead), which is the way the movement
/// keys fly.
/// </summary>
public sealed record TargetView(int Id, string Kind, float X, float Y, bool OnScreen, float Right, float Ahead)
{
    public const string Defender = "defender";
    public const string Building = "building";
    [JsonIgnore] public float Distance => MathF.Sqrt(Right * Right + Ahead * Ahead);
}
