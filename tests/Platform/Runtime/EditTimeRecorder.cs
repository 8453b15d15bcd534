using Orvalle.Platform.Core;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

/// <summary>An edit-mode behaviour that writes down each call it gets, marked with the mode it came in.</summary>
[ExecuteAlways]
public sealed class EditTimeRecorder : Behaviour
{
    public List<string> Calls { get; } = [];

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void Reset() => Note("Reset");

    protected internal override void OnValidate() => Note("OnValidate");

    private void Note(string call) => Calls.Add((Application.IsPlaying ? "play " : "edit ") + call);
}
