using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Rendering;
using Quillomar;

/// <summary>
/// The walking body of an enemy hider: draws a hiding place from the current level record, walks there and on arrival
/// becomes a prop clone (prop hider) or takes the colour of its spot (color hider).
/// </summary>
public sealed partial class HiderEnemy : Behaviour
{
    public const string MovingParameter = "isMoving";

    // Closer than this to the end of the walk counts as there.
    private const float ArrivalDistance = 0.5f;

    // At a colour spot it shares, a creature walks all the way to its own place (or until it stands still), since half a
    // unit short would put it beside or inside the creature next to it.
    private const float SharedSpotArrivalDistance = 0.2f;

    // A speed above 0.1 units per second shows the walk cycle.
    private const float MovingSpeedSquared = 0.01f;

    private const float TutorialCameraDelay = 1.5f;

    // Two creatures that wait for each other in a gap only one can pass would wait for good. One that has stood still
    // this long short of its place steps out of the crowd for a moment to let the other by; a creature later in the
    // manager's list waits a little longer first, so of two that wait for each other only the earlier gives way.
    private const float StandStillSeconds = 0.6f;
    private const float StandStillStagger = 0.3f;
    private const float GiveWaySeconds = 0.8f;

    public Transform? hideDestination;

    /// <summary>The chosen source prop, a level prop rather than a template.</summary>
    public SceneObject? propPrefab;

    /// <summary>The controller on this creature's hider root; a prop hider needs it.</summary>
    public HidingCharacter? hidingSystem;

    /// <summary>True for a prop hider, false for a color hider.</summary>
    public bool isPropType = true;

    private Color _pendingColor = new(0f, 0f, 0f, 0f);
    private Material? _originalSharedMaterial;
    private NavMeshAgent? _agent;
    private Animator? _anim;
    private HideColor? _spot;
    private int _order;
    private float _stillFor;
    private float _givingWayFor;

    [SceneField]
    internal bool _hasHidden;

    /// <summary>Judged or found: no longer a target.</summary>
    public bool _hasChecked;

    internal bool HasHidden => _hasHidden;

    internal Color PendingColor => _pendingColor;

    /// <summary>Chooses a hiding place from the current level record, reserving a prop at once, and starts the walk there.</summary>
    public void BeginHiding()
    {
        int levelIndex = Runtime.Prefs.GetInt(PlayerPrefsHandler.CurrentLevelKey, 0);
        SeekerManager? manager = SeekerManager.instance;
        if (!manager.Exists() || manager!.levels is null)
        {
            return;
        }

        if (manager.levels.Count == 0)
        {
            // An empty level list has no record to take: the creature stays where it stands.
            return;
        }

        LevelData? record = manager.levels[manager.RecordIndex(levelIndex)];
        if (record is null)
        {
            // The level manager has warned of the missing record at set-up; there is no place to hide in.
            return;
        }

        _order = OrderAmongHiders(manager);
        if (isPropType)
        {
            if (!ReserveProp(record))
            {
                return;
            }
        }
        else if (!DrawColorSpot(record))
        {
            return;
        }

        MoveAgentToDestination();
    }

    /// <summary>Gives the creature its own colours back.</summary>
    public void RevertToOriginalColors()
    {
        Renderer? renderer = GetComponentInChildren<Renderer>();
        Log.Info(renderer?.ToString() ?? "null");
        if (renderer is null || _originalSharedMaterial is null)
        {
            return;
        }

        Log.Info($"[{Name}] Reverting. Current material instance: {renderer.Material.Name}");
        renderer.SharedMaterial = _originalSharedMaterial;
        Log.Info($"[{Name}] After assigning sharedMaterial: {renderer.SharedMaterial.Name}");
    }

    protected override void OnCreated()
    {
        // The agent is required on the body; a body authored without one gets a plain one, switched off until the walk.
        if (GetComponent<NavMeshAgent>() is null)
        {
            Object.AddComponent<NavMeshAgent>().Enabled = false;
        }
    }

    protected override void OnFirstFrame()
    {
        _agent = GetComponent<NavMeshAgent>();
        _anim = GetComponent<Animator>();
        Renderer? renderer = GetComponentInChildren<Renderer>();
        if (renderer is not null)
        {
            _originalSharedMaterial = renderer.SharedMaterial;
        }
    }

    protected override void OnFrame()
    {
        NavMeshAgent? agent = _agent;
        if (_anim is not null)
        {
            _anim.SetBool(MovingParameter, agent is not null && agent.HasPath && agent.Velocity.LengthSquared() > MovingSpeedSquared);
        }

        if (_hasHidden || agent is null || GiveWay(agent) || !agent.HasPath || agent.PathPending || !Arrived(agent))
        {
            return;
        }

        _hasHidden = true;
        agent.Stop();
        agent.Enabled = false;
        if (isPropType && hidingSystem.Exists())
        {
            hidingSystem!.PerformTransformation(propPrefab);
        }
        else if (isPropType)
        {
            Log.Warning($"Prop hider {Name} has no hiding system in its scene data; it stays undisguised.");
        }
        else
        {
            ApplyBlendColor(_pendingColor);
        }
    }

    // This creature's place among the creatures of the manager's list that are switched on, as they begin hiding.
    private int OrderAmongHiders(SeekerManager manager)
    {
        int order = 0;
        foreach (HiderEnemy other in manager.hiderEnemies)
        {
            if (other == this)
            {
                break;
            }

            if (other.Exists() && other.Object.ActiveSelf)
            {
                order++;
            }
        }

        return order;
    }

    // Counts how long the walk has stood still and steps out of the crowd when it is stuck; true while it gives way.
    private bool GiveWay(NavMeshAgent agent)
    {
        float dt = Runtime.Time.FrameDelta;
        if (_givingWayFor > 0f)
        {
            _givingWayFor -= dt;
            if (_givingWayFor <= 0f)
            {
                MoveAgentToDestination();
            }

            return true;
        }

        bool stuck = agent.Enabled && agent.HasPath && !agent.PathPending && agent.Velocity == Vector3.Zero && !Arrived(agent);
        _stillFor = stuck ? _stillFor + dt : 0f;
        if (_stillFor <= StandStillSeconds + StandStillStagger * _order)
        {
            return false;
        }

        _stillFor = 0f;
        _givingWayFor = GiveWaySeconds;
        agent.Enabled = false;
        return true;
    }

    private bool Arrived(NavMeshAgent agent)
    {
        float remaining = agent.RemainingDistance;
        if (!_spot.Exists() || !_spot!.IsShared)
        {
            return remaining < ArrivalDistance;
        }

        return remaining < SharedSpotArrivalDistance || (remaining < ArrivalDistance && agent.Velocity == Vector3.Zero);
    }

    // Draws props at random, dropping each one that is missing, has no HideObject or is taken, until one is free.
    private bool ReserveProp(LevelData record)
    {
        if (record.hidenObject is not { Length: > 0 })
        {
            return false;
        }

        var candidates = new List<SceneObject?>(record.hidenObject);
        while (candidates.Count > 0)
        {
            int i = Runtime.Random.Range(0, candidates.Count);
            SceneObject? prop = candidates[i];
            HideObject? hide = prop.Exists() ? prop!.GetComponent<HideObject>() : null;
            if (hide.Exists() && !hide!._isUtilized)
            {
                propPrefab = prop;
                hide._isUtilized = true;
                hideDestination = prop!.Transform;
                return true;
            }

            candidates.RemoveAt(i);
        }

        return false;
    }

    // Spots are not reserved: two color hiders may draw the same one.
    private bool DrawColorSpot(LevelData record)
    {
        if (record.hideColors is not { Length: > 0 })
        {
            return false;
        }

        HideColor? spot = record.hideColors[Runtime.Random.Range(0, record.hideColors.Length)];
        if (!spot.Exists())
        {
            return false;
        }

        hideDestination = spot!.hidePlace;
        _pendingColor = spot.blendColor;
        if (hideDestination.Exists())
        {
            _spot = spot;
            spot.Share(this);
        }

        return true;
    }

    private void MoveAgentToDestination()
    {
        if (!_agent.Exists())
        {
            _agent = GetComponent<NavMeshAgent>();
        }

        if (!_agent.Exists() || !hideDestination.Exists() || !_agent!.Object.ActiveInHierarchy)
        {
            return;
        }

        _agent.Enabled = true;
        _agent.SetDestination(_spot.Exists() ? _spot!.PlaceOf(this) : hideDestination!.Position);
    }

    /// <summary>Walks on to this creature's own place at its colour spot, which moves aside when another creature draws the spot.</summary>
    internal void WalkToSpotPlace()
    {
        if (!_hasHidden && _spot.Exists() && _agent.Exists() && _agent!.Enabled)
        {
            _agent.SetDestination(_spot!.PlaceOf(this));
        }
    }

    private void ApplyBlendColor(Color newColor)
    {
        Renderer? renderer = GetComponentInChildren<Renderer>();
        if (renderer is not null)
        {
            Material tint = renderer.Material;
            tint.Color = newColor;
            tint.EnableKeyword(Material.EmissionKeyword);
            tint.SetColor(Material.EmissionColorProperty, newColor);
        }

        if (SeekerManager.instance.Exists() && PlayerPrefsHandler.instance.CurrentLevel == SeekerManager.TutorialLevel)
        {
            Invoke(nameof(DisableTutorialCam), TutorialCameraDelay);
        }
    }

    private void DisableTutorialCam()
    {
        if (SeekerManager.instance.Exists())
        {
            SeekerManager.instance!.SwitchTutorialCamera(false);
        }
    }
}
