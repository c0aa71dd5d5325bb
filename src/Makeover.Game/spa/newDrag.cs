using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// A spa tool the finger drags: it keeps the grab offset, lifts above the scene while held, tilts,
/// plays its pickup sound, shows a held or a resting indicator and snaps back to where it was first
/// picked up. The spots recognise the tool by its scene-object name, never by this behaviour.
/// </summary>
public class newDrag : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>True: follows in world space (depth kept); false: follows in local x and y with z 0.</summary>
    public bool isCanvasObject;
    public AudioSource? MouseDownSFX;
    public SceneObject? MouseDownIndicator;
    public SceneObject? MouseUpIndicator;
    public int downSortingOrder;
    public int upSortinggOrder;
    public Vector2 InitialPosition;
    public Vector2 MousePosition;
    public Vector3 screenPoint;
    public Vector3 offset;
    public float deltaX;
    public float deltaY;
    public bool isPosAssigned;
    public bool restPos;
    public BoxCollider? boxCollider;
    public Animator? m_Animator;
    public bool scissor;
    public AnimationClip? scissorIdol;
    public spaManager5? maincontroller;
    public bool isSoapBottle;

    // The last tilt tween: a tool hidden while it still tilts must not finish tilting after it was set upright.
    private TweenHandle? tilt;

    protected override void Start()
    {
        maincontroller = SceneLoader.FindObjectOfType<spaManager5>();
        restPos = true;
        boxCollider = GetComponent<BoxCollider>();
        m_Animator = Owner.GetComponentInChildren<Animator>();
        if (m_Animator != null) m_Animator.Enabled = false;
        MouseUpIndicator?.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (boxCollider != null) boxCollider.Enabled = true;
        if (m_Animator != null) m_Animator.Enabled = false;
        SetIndicatorImages(true);
    }

    protected override void OnDisable()
    {
        tilt?.Kill();
        Tween.Rotate(Owner, Vector3.Zero, 0);
        DisableObjects();
        SetIndicatorImages(false);
        if (isPosAssigned) Owner.LocalPosition = new Vector3(InitialPosition.X, InitialPosition.Y, 0);
    }

    public void DisableObjects()
    {
        if (boxCollider != null) boxCollider.Enabled = false;
        MouseDownIndicator?.SetActive(false);
        MouseUpIndicator?.SetActive(false);
    }

    protected override void OnTriggerEnter(BoxCollider other) => MouseDownIndicator?.SetActive(false);

    public void OnPointerDown(PointerEventData e)
    {
        Log.Debug("Pointer Down");
        SetSorting(downSortingOrder);
        MouseDownIndicator?.SetActive(true);
        MouseUpIndicator?.SetActive(false);
        tilt = isSoapBottle ? Tween.Rotate(Owner, Vector3.Zero, 0) : Tween.Rotate(Owner, new Vector3(0, 0, 20), 0.2f);
        MouseDownSFX?.Play();
        if (maincontroller?.ShowerParticles is { } water)
        {
            water.SortingOrder = 10;
            water.Play();
        }
        if (!isPosAssigned)
        {
            isPosAssigned = true;
            InitialPosition = new Vector2(Owner.LocalPosition.X, Owner.LocalPosition.Y);
        }

        var cam = Camera.Main;
        if (cam == null) return;
        var pointer = Input.PointerPosition;
        // The grab is taken for both follow modes: the end of the haircut switches the scissors to local
        // mode while the finger may still hold them, and they must not jump away from it.
        // Only the depth of the plane z = 0 is wanted from this first conversion.
        screenPoint = cam.WorldToScreenPoint(new Vector3(pointer.X, pointer.Y, 0));
        offset = Owner.Position - cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
        var p = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0));
        deltaX = p.X - Owner.LocalPosition.X;
        deltaY = p.Y - Owner.LocalPosition.Y;
    }

    public void OnDrag(PointerEventData e)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var pointer = Input.PointerPosition;
        if (isCanvasObject)
        {
            Owner.Position = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z)) + offset;
            return;
        }
        var p = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0));
        MousePosition = new Vector2(p.X, p.Y);
        Owner.LocalPosition = new Vector3(MousePosition.X - deltaX, MousePosition.Y - deltaY, 0);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Log.Debug("Pointer up");
        SetSorting(upSortinggOrder);
        if (isSoapBottle)
        {
            Log.Debug(Owner.Name);
            Tween.Rotate(Owner, Vector3.Zero, 0);
        }
        tilt = Tween.Rotate(Owner, Vector3.Zero, 0.2f);
        maincontroller?.ShowerParticles?.Stop();
        if (scissor && scissorIdol != null) maincontroller?.Scissor?.GetComponent<Animator>()?.Play(scissorIdol.Name);
        MouseDownIndicator?.SetActive(false);
        if (!restPos) return;
        Owner.LocalPosition = new Vector3(InitialPosition.X, InitialPosition.Y, 0);
        MouseUpIndicator?.SetActive(true);
    }

    private void SetSorting(int order)
    {
        foreach (var r in Owner.GetComponentsInChildren<Renderer>()) r.SortingOrder = order;
    }

    private void SetIndicatorImages(bool enabled)
    {
        foreach (var indicator in new[] { MouseDownIndicator, MouseUpIndicator })
        {
            if (indicator?.GetComponentInChildren<Image>() is { } img) img.Enabled = enabled;
        }
    }
}
