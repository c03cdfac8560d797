using Quorvane.Music;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>The marker text of a block ("ENDLESS MODE", "NEW HIGHSCORE"); it slides away once the ball reaches it.</summary>
public sealed class LineBreak : Behaviour
{
    private const float SlideSeconds = 0.5f;
    private const float SlideSpeed = 20f;

    public TextMesh? text;
    public Vector3 originalPosition;
    public bool isHiding;
    private float slideLeft;

    public void SetText(string str)
    {
        if (text is not null)
        {
            text.Text = str;
        }
    }

    public void StartHide()
    {
        if (isHiding)
        {
            return;
        }
        isHiding = true;
        SoundManager.instance.PlayCheckPoint();
        slideLeft = SlideSeconds;
    }

    protected override void Awake()
    {
        originalPosition = Transform.LocalPosition;
        text ??= GameObject.GetComponent<TextMesh>();
    }

    protected override void OnEnable() => isHiding = false;

    // A text hidden in the middle of its slide (its block was respawned) is put back for the next time it shows.
    protected override void OnDisable()
    {
        slideLeft = 0f;
        Transform.LocalPosition = originalPosition;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == GAMETAG.Ball)
        {
            StartHide();
        }
    }

    protected override void Update()
    {
        if (slideLeft <= 0f)
        {
            return;
        }
        float dt = (float)Engine.Time.DeltaTime;
        slideLeft -= dt;
        if (slideLeft > 0f)
        {
            Transform.LocalPosition -= new Vector3(0f, 0f, dt * SlideSpeed);
            return;
        }
        Transform.LocalPosition = originalPosition;
        GameObject.SetActive(false);
    }
}
