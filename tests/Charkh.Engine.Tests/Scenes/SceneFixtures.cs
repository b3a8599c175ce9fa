// Authored fields are set by the scene loader through reflection, which the compiler cannot see.
#pragma warning disable CS0649

using System.Numerics;
using Charkh.Engine.Animation;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.Scenes;

/// <summary>A plain authored record, like a story step.</summary>
internal sealed class Step
{
    public string place = "";
    public Vector3[] positions = [];
    public Vector2 target;
    public int kind;
    public Sprite? character;
}

internal sealed class Lines
{
    public List<Step> steps = [];
}

/// <summary>A behaviour with one member of every kind a scene file writes.</summary>
internal sealed class Holder : Behaviour
{
    public GameObject? target;
    private Transform? _anchor;
    public SpriteRenderer? spriteRenderer;
    public GameObject[] items = [];
    public List<string> names = [];
    public Queue<bool> sides = new();
    public Dictionary<string, int> table = [];
    public Vector3 offset;
    public Vector2 size;
    public Color tint;
    public Key key;
    public int count;
    public float speed;
    public string label = "";
    public bool flag;
    public Sprite? picture;
    public AudioClip? sound;
    public IVideoClip? film;
    public AnimationCurve? curve;
    public Step? step;
    public Step[] steps = [];
    public Lines? lines;
    public readonly int fixedValue = 5;
    public static int classLevel;
    public Holder? other;
    public Camera? view;

    public Transform? Anchor => _anchor;

    public GameObject? TargetAtAwake { get; private set; }

    public int Awakes { get; private set; }

    protected internal override void Awake()
    {
        Awakes++;
        TargetAtAwake = target;
    }
}

/// <summary>Stands in for a button: an event bound in the scene, and operations to bind to.</summary>
internal sealed class Clicker : Behaviour
{
    public UiEvent onClick = new();
    public UiEvent<float> onValue = new();
    public readonly UiEvent onHold = new();

    public List<string> Calls { get; } = [];

    public void Press() => Calls.Add("Press");

    public void Choose(int index) => Calls.Add($"Choose(int {index})");

    public void Choose(float value) => Calls.Add($"Choose(float {value})");

    public void Say(string text) => Calls.Add($"Say({text})");

    public void Aim(Transform where) => Calls.Add($"Aim({where.Name})");
}
