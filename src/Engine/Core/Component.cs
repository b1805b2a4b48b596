using System.Numerics;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Scenes;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.Time;

namespace Shatterhouse.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object. The world calls the lifecycle steps:
/// created once (when the object is first active), enabled on each activation, started once before the
/// first frame step, then the fixed, frame and late frame steps; disabled and destroyed on the way out.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;
    private ComponentDescriptor? _descriptor;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>A disabled component keeps its state but gets no frame steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject != null && !IsDestroyed)
            {
                SceneObject.Graph.Lifecycle.OnComponentEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _sceneObject != null && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True once the component has been removed at the end of a frame (or its object was).</summary>
    public bool IsDestroyed => Stage == ComponentStage.Destroyed;

    /// <summary>False for a component that was destroyed or whose removal is pending.</summary>
    public bool IsAlive => !IsDestroyed && !DestroyPending;

    /// <summary>Removal asked for (or under way): it gets no more steps and is not enabled again.</summary>
    internal bool DestroyPending { get; set; }

    internal ComponentStage Stage { get; private set; }

    /// <summary>Started once, whether on or off now.</summary>
    internal bool IsStarted => Stage is ComponentStage.Running or ComponentStage.Disabled;

    internal ComponentDescriptor Descriptor => _descriptor ??= ComponentDescriptor.Of(GetType());

    internal List<Sequence>? Sequences { get; set; }

    // Shortcuts to the world's services, so game code reads as it would in a script.
    protected GameTime Time => World.Time;

    protected ISettingsStore Settings => World.Settings;

    protected Log Log => World.Log;

    protected IRandomSource Random => World.Random;

    protected SceneManager Scenes => World.Scenes;

    protected InputState Input => World.Input;

    protected Screen Screen => World.Screen;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public void SendMessage(string name, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        SceneObject.SendMessage(name, argument, options);

    /// <summary>As the untyped send; a value argument reaches a receiver of its own type without boxing.</summary>
    public void SendMessage<T>(string name, T argument, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        SceneObject.SendMessage(name, argument, options);

    /// <summary>
    /// Calls this component's own method of that name that takes exactly this argument (one without a parameter for
    /// null); false when it has none. For callers that address one component, such as a callback naming its class.
    /// </summary>
    public bool CallByName(string name, object? argument = null)
    {
        var method = Descriptor.HandlerFor(name, argument);
        method?.Invoke(this, argument);
        return method != null;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// Starts a timed sequence on this component: its first step runs at once, up to its first wait.
    /// The name (used by <see cref="StopSequence"/>) defaults to the iterator method's name.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, string? name = null) =>
        SceneObject.Graph.Sequences.Start(this, routine, name ?? SequenceNames.Of(routine));

    /// <summary>Starts a reusable routine on this component from its first step, allocating nothing once warm.</summary>
    public void RunSequence(SequenceRoutine routine, string name) => SceneObject.Graph.Sequences.Run(this, routine, name);

    /// <summary>Ends every running sequence of this name on this component.</summary>
    public void StopSequence(string name) => SceneObject.Graph.Sequences.Stop(this, name);

    public void StopSequence(Sequence sequence) => SceneObject.Graph.Sequences.Stop(sequence);

    public void StopAllSequences() => SceneObject.Graph.Sequences.StopAll(this);

    public SceneObject Instantiate(SceneObject original) => SceneObject.Graph.Instantiate(original);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Graph.Instantiate(original, position, rotation, parent);

    public void Destroy(SceneObject target) => SceneObject.Graph.Destroy(target);

    public void Destroy(Component target) => SceneObject.Graph.Destroy(target);

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Moves the lifecycle stage on, refusing any step the lifecycle does not take.</summary>
    internal void MoveTo(ComponentStage next)
    {
        bool allowed = (Stage, next) switch
        {
            (ComponentStage.New, ComponentStage.Created or ComponentStage.Destroyed) => true,
            (ComponentStage.Created, ComponentStage.Enabled or ComponentStage.Destroyed) => true,
            (ComponentStage.Enabled, ComponentStage.Created or ComponentStage.Running) => true,
            (ComponentStage.Running, ComponentStage.Disabled) => true,
            (ComponentStage.Disabled, ComponentStage.Running or ComponentStage.Destroyed) => true,
            _ => false,
        };
        if (!allowed)
        {
            throw new InvalidOperationException($"{this} cannot go from {Stage} to {next}.");
        }

        Stage = next;
    }

    /// <summary>Clears the engine's bookkeeping on a fresh member-wise copy.</summary>
    internal void ResetForClone()
    {
        _sceneObject = null;
        Stage = ComponentStage.New;
        DestroyPending = false;
        Sequences = null;
    }

    /// <summary>Once, when the object first becomes active, before any started step of its scene.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Each time the component becomes enabled and its object active.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Once, before the component's first frame step.</summary>
    protected internal virtual void OnStarted()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Physics.Collision collision)
    {
    }

    /// <summary>The immediate-mode GUI pass: draw and handle buttons by code.</summary>
    protected internal virtual void OnGui(UI.Gui gui)
    {
    }

    /// <summary>Called after a copy was made by cloning, before its created step; reset per-instance native state here.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }
}
