/*
 * Gives engine tests a headless runtime whose content comes from a temporary folder. A test writes
 * files with Content, builds objects through Runtime and advances Host; a Probe attached to an
 * object appends a word to Calls for each callback, so a test can assert both which callbacks ran
 * and in what order. Each TestWorld owns its folder and host and must be disposed.
 */
namespace Wuxing.Engine.Tests;

/// <summary>A headless runtime over a content folder the test writes itself.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly TempFolder _content = new();

    public TestWorld()
    {
        // Runs before the host is built, and again for each TestWorld, so registering the same
        // assembly repeatedly has to work.
        ComponentTypes.Register(typeof(Probe).Assembly);
        Host = new HeadlessHost(new HeadlessOptions { ContentRoot = _content.Path });
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public void Content(string rel, string text) => _content.Write(rel, text);

    public void Dispose()
    {
        // The host goes first because its ContentRoot is the folder deleted next.
        Host.Dispose();
        _content.Dispose();
    }
}

/// <summary>Records what happens to it, for lifecycle and event tests.</summary>
public sealed class Probe : Component
{
    public List<string> Calls { get; } = [];

    public string Tag { get; set; } = "";

    public int Number;

    public GameObject? Link;

    public Probe? Other;

    public List<int> Values = [];

    public Action<Probe>? OnStep;

    protected internal override void OnCreated() => Calls.Add("created");

    protected internal override void OnEnabled() => Calls.Add("enabled");

    protected internal override void OnDisabled() => Calls.Add("disabled");

    protected internal override void OnStarted() => Calls.Add("started");

    protected internal override void OnUpdate()
    {
        // Recorded before OnStep runs, so a callback already finds this update in Calls.
        Calls.Add("update");
        OnStep?.Invoke(this);
    }

    protected internal override void OnFixedUpdate() => Calls.Add("fixed");

    protected internal override void OnDestroyed() => Calls.Add("destroyed");

    public void actionkey() => Calls.Add("actionkey");

    public void actionend() => Calls.Add("actionend");

    public void say(string text) => Calls.Add("say:" + text);
}
