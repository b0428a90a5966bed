namespace Wuxing.Engine;

/// <summary>
/// One running game: the object tree, the clock, scenes, templates, singletons, routines,
/// input, audio and the stores. A host (headless or desktop) owns it and steps it once per frame.
/// </summary>
public sealed partial class Runtime
{
    private static readonly AsyncLocal<Runtime?> CurrentRuntime = new();

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _stepped = [];
    private readonly List<Component> _pendingStepped = [];
    private readonly List<Component> _toStart = [];
    private readonly List<Component> _startingNow = [];
    private readonly List<Component> _relisting = [];
    private readonly HashSet<Component> _relisted = [];
    private readonly Predicate<Component> _isRelisting;
    private readonly Predicate<Component> _isRelisted;
    private bool _walking;
    private bool _needsSweep;
    private bool _mayStart;

    public Runtime(RuntimeOptions options)
    {
        Content = options.Content;
        Saves = options.Saves;
        Log = options.Log;
        Random = options.Random;
        Audio = new AudioService(options.Audio ?? new NullAudioBackend(), this);
        Clock = new GameClock();
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
        Singletons = new SingletonRegistry(this);
        Routines = new RoutineRunner(this);
        Pointer = new PointerInput(this);
        Keys = new KeyInput();
        Sprites = new SpriteLibrary(Content, Log);
        Animations = new AnimationLibrary(Content);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Frame = new FrameBuilder(this);
        Http = options.Http ?? HttpGetStarter.Default;
        Services = new RuntimeServices();
        _isRelisting = _relisting.Contains;
        _isRelisted = _relisted.Contains;
    }

    /// <summary>
    /// The runtime of the current flow. The game's singleton rule creates controllers from
    /// templates on first read, with no caller to pass a runtime, so the host publishes its runtime here.
    /// It is kept per flow of execution (a thread, or an async flow that moves between threads), so
    /// two hosts stepping on two threads at once each see their own; <see cref="Step"/> makes its
    /// runtime current, so hosts stepped in turn on one thread switch with every frame.
    /// </summary>
    public static Runtime Current => CurrentRuntime.Value ?? throw new InvalidOperationException("no runtime is active on this flow; a host must call MakeCurrent()");

    public ContentStore Content { get; }

    public SaveStore Saves { get; }

    public Log Log { get; }

    public IRandomService Random { get; set; }

    public AudioService Audio { get; }

    public GameClock Clock { get; }

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; }

    public SingletonRegistry Singletons { get; }

    public RoutineRunner Routines { get; }

    public PointerInput Pointer { get; }

    public KeyInput Keys { get; }

    public SpriteLibrary Sprites { get; }

    public AnimationLibrary Animations { get; }

    public ScreenInfo Screen { get; }

    public FrameBuilder Frame { get; }

    public HttpGetStarter Http { get; set; }

    /// <summary>The objects the game keeps per runtime in place of class-wide state.</summary>
    public RuntimeServices Services { get; }

    private MachineSettings? _settings;

    /// <summary>
    /// This machine's settings file, read on first ask and then shared: the window's place and the
    /// player's settings are sections of one file, so both must write through the same copy or the
    /// later save would put back what the earlier one changed.
    /// </summary>
    public MachineSettings Settings => _settings ??= MachineSettings.Load(Saves, Log);

    /// <summary>What the window offers the game (full screen); null with no window, as headless.</summary>
    public IWindowSwitches? Window { get; set; }

    /// <summary>Clip events and control operations that found nothing to call.</summary>
    public NameBindings Bindings { get; } = new();

    /// <summary>Set by the host when the player or a script asks to close the game.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The components the frame walks for their steps; a check for leaks watches it stay flat from scene to scene.</summary>
    public IReadOnlyList<Component> Stepped => _stepped;

    public void MakeCurrent() => CurrentRuntime.Value = this;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Heard once as the window closes, by the player's close button, a quit or a script: the last
    /// moment a screen holding work it saves only on leaving (the formation's drags) can keep it.
    /// </summary>
    public event Action? Closing;

    private bool _closed;

    /// <summary>Tells the game it is closing; the host calls it as its window goes. A second call does nothing.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        MakeCurrent();
        Closing?.Invoke();
    }

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name) { SceneGeneration = Scenes.Generation };
        if (parent == null)
        {
            _roots.Add(go);
        }
        else
        {
            // Straight under its parent: it never was a root, so there is no root to look for and remove.
            go.AttachNew(parent);
        }
        return go;
    }

    /// <summary>Makes an object from a packaged template (see <see cref="TemplateLibrary"/>).</summary>
    public GameObject Instantiate(string templatePath, GameObject? parent = null) => Templates.Instantiate(templatePath, parent);

    /// <summary>
    /// One frame: a pending scene switch, starts of new components, input, the fixed steps the
    /// scaled time allows, the per-frame steps, routines, and then the changes deferred during the walks;
    /// then any frames <see cref="RunAhead"/> asks for.
    /// </summary>
    public void Step()
    {
        StepFrame(readPointer: true);
        // Frames asked for ahead run now, with nothing drawn between them and no input read: the
        // player's presses wait for the next frame the window shows.
        var ahead = 0;
        while (RunAhead != null && RunAhead(ahead))
        {
            StepFrame(readPointer: false);
            ahead++;
        }
    }

    /// <summary>
    /// Asked after every frame whether to run one more at once, before anything is drawn; it is told
    /// how many it has already run ahead since the last drawn frame. A game fast-forwards with it
    /// (every frame still a whole frame, so what happens is what playing them would have done) and
    /// keeps the window answering by saying no once a frame's time is spent.
    /// </summary>
    public Func<int, bool>? RunAhead { get; set; }

    /// <summary>Set by a host that measures what a frame allocates and where; null in play, when nothing is counted.</summary>
    public AllocationProbe? Allocations { get; set; }

    private void StepFrame(bool readPointer)
    {
        MakeCurrent();
        var probe = Allocations;
        probe?.Mark();
        Scenes.ApplyPendingLoad();
        probe?.Charge("scene load");
        StartPending();
        probe?.Charge("starts");
        if (readPointer)
        {
            Keys.Dispatch();
            probe?.Charge("keys");
            Pointer.Dispatch();
            probe?.Charge("pointer");
        }
        var fixedSteps = Clock.BeginFrame();
        for (var i = 0; i < fixedSteps; i++)
        {
            Walk(fixedStep: true, probe);
        }
        Walk(fixedStep: false, probe);
        Routines.Resume(probe);
        Clock.EndFrame();
        ApplyDeferred();
        Frame.TreeStepped();
        probe?.Charge("deferred changes");
    }

    /// <summary>Builds what to draw this frame; also records the hit areas that the next frame's input tests.</summary>
    public DrawList BuildFrame() => Frame.Build();

    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        for (var i = go.Children.Count - 1; i >= 0; i--)
        {
            Destroy(go.Children[i]);
        }
        var components = go.Components;
        for (var ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            DestroyComponentState(c);
        }
        go.IsDestroyed = true;
        go.UpdateActiveInHierarchy();
        if (go.Parent != null)
        {
            go.Parent.RemoveChildForDestroy(go);
        }
        else
        {
            _roots.Remove(go);
        }
        _needsSweep = true;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    /// <summary>
    /// Searched from the end: the root that leaves is nearly always one just made (a role built and
    /// then put under its owner), and a search from the front would walk every root before it,
    /// which made loading many roles quadratic.
    /// </summary>
    internal void RemoveRoot(GameObject go)
    {
        var i = _roots.LastIndexOf(go);
        if (i >= 0)
        {
            _roots.RemoveAt(i);
        }
    }

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>Lifecycle entry of a component added at run time or by a template once its tree is complete.</summary>
    internal void ComponentCreated(Component c)
    {
        if (c.Created)
        {
            return;
        }
        c.Created = true;
        c.OnCreated();
        if (c.IsDestroyed)
        {
            return;
        }
        RefreshEnabled(c);
        _toStart.Add(c);
        _mayStart = true;
        if (c.WantsSteps)
        {
            if (_walking)
            {
                _pendingStepped.Add(c);
            }
            else
            {
                _stepped.Add(c);
            }
        }
    }

    /// <summary>
    /// Steps the components of <paramref name="root"/>'s tree after every other, in the place a tree
    /// made now would take. A pool that makes its objects ahead of time hands one out with this, so
    /// the frame walks it where it would have walked one made on demand, and a battle plays the same
    /// whether its pool was warmed or not (the order decides which of two strikes in one frame draws first).
    /// </summary>
    public void StepLast(GameObject root)
    {
        _relisting.Clear();
        Collect(root, _relisting);
        if (_relisting.Count == 0)
        {
            return;
        }
        if (_walking)
        {
            // The walk reads the list by index; the old places go in the deferred changes, before the new ones join.
            _pendingStepped.RemoveAll(_isRelisting);
            _pendingStepped.AddRange(_relisting);
            // Added one by one: the set's union takes any sequence and would box the list's enumerator.
            foreach (var c in _relisting)
            {
                _relisted.Add(c);
            }
        }
        else
        {
            _stepped.RemoveAll(_isRelisting);
            _stepped.AddRange(_relisting);
        }
        _relisting.Clear();
    }

    private static void Collect(GameObject go, List<Component> into)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is { WantsSteps: true, IsDestroyed: false } c)
            {
                into.Add(c);
            }
        }
        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.Created)
        {
            return;
        }
        var active = c.IsActiveAndEnabled;
        if (active && !c.EnabledCalled)
        {
            // One waiting to start because it was inactive may start now.
            _mayStart = true;
            c.EnabledCalled = true;
            c.OnEnabled();
        }
        else if (!active && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisabled();
        }
    }

    private void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisabled();
        }
        c.IsDestroyed = true;
        if (c.Created)
        {
            c.OnDestroyed();
        }
        Routines.StopAll(c);
        _needsSweep = true;
    }

    private void StartPending()
    {
        if (_toStart.Count == 0)
        {
            return;
        }
        if (!_mayStart)
        {
            // Those waiting were all inactive when last looked at, none has been enabled since and none
            // is new, so none starts: the walk over them (hundreds of hidden widgets) is saved.
            ApplyDeferred();
            return;
        }
        _mayStart = false;
        // Starting may create more components; those start next frame, like any made during a walk.
        _startingNow.AddRange(_toStart);
        _toStart.Clear();
        _walking = true;
        foreach (var c in _startingNow)
        {
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                _toStart.Add(c);
                continue;
            }
            c.Started = true;
            c.OnStarted();
        }
        _walking = false;
        _startingNow.Clear();
        ApplyDeferred();
    }

    private void Walk(bool fixedStep, AllocationProbe? probe)
    {
        probe?.Charge("clock");
        _walking = true;
        var flag = fixedStep ? StepFlags.Fixed : StepFlags.Update;
        // Components added during the walk wait in _pendingStepped; the count is read once so the list never changes under us.
        var count = _stepped.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _stepped[i];
            if ((c.StepKinds & flag) == 0 || !c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            if (fixedStep)
            {
                c.OnFixedUpdate();
            }
            else
            {
                c.OnUpdate();
            }
            probe?.Charge(c);
        }
        _walking = false;
    }

    private void ApplyDeferred()
    {
        if (_relisted.Count > 0)
        {
            _stepped.RemoveAll(_isRelisted);
            _relisted.Clear();
        }
        if (_pendingStepped.Count > 0)
        {
            _stepped.AddRange(_pendingStepped);
            _pendingStepped.Clear();
        }
        if (_needsSweep)
        {
            _stepped.RemoveAll(static c => c.IsDestroyed);
            _needsSweep = false;
        }
    }
}
