/*
 * Builds ready-to-play tweens for transforms, UI, materials and cameras. Most shortcuts wrap one
 * property in a getter and a setter; the getter supplies the start value when the tween first
 * runs, not when the shortcut is called, so a delayed or sequenced tween starts from wherever the
 * object is by then. Jumps, shakes and punches hand the transform itself to a dedicated tween
 * class. SetTarget then records the object, which serves as the key for DOKill and lets
 * Tween.IsLinkDead end the tween once an engine object is destroyed.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Shortcut tweens on engine objects. Each targets the object it is called on, so Kill(target) and DOKill stop it.</summary>
public static class TweenExtensions
{
    // ---- Transform: position

    public static Tween DOMove(this Transform t, Vector3 endValue, float duration)
        => new Vector3Tween(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    /// <summary>
    /// Each write reads the current position, replaces X and stores it back, so Y and Z keep
    /// whatever other tweens or code gave them in the meantime.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float endValue, float duration)
        => new FloatTween(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, endValue, duration).SetTarget(t);

    /// <summary>
    /// Can run beside DOMoveX with its own ease and duration. DOMove writes all three axes, so when
    /// it overlaps a single-axis tween the one updated later in the frame wins.
    /// </summary>
    public static Tween DOMoveY(this Transform t, float endValue, float duration)
        => new FloatTween(() => t.position.Y, y => { var p = t.position; p.Y = y; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tween DOMoveZ(this Transform t, float endValue, float duration)
        => new FloatTween(() => t.position.Z, z => { var p = t.position; p.Z = z; t.position = p; }, endValue, duration).SetTarget(t);

    /// <summary>
    /// endValue is in the parent's space, unlike DOMove, which drives the world position.
    /// </summary>
    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration)
        => new Vector3Tween(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration)
        => new FloatTween(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration)
        => new FloatTween(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration)
        => new FloatTween(() => t.localPosition.Z, z => { var p = t.localPosition; p.Z = z; t.localPosition = p; }, endValue, duration).SetTarget(t);

    /// <summary>
    /// JumpTween gets the transform rather than a getter and setter, so reading and writing the
    /// position happens in that class.
    /// </summary>
    public static Tween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => new JumpTween(t, endValue, jumpPower, numJumps, duration).SetTarget(t);

    // ---- Transform: rotation and scale

    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => new Vector3Tween(() => t.eulerAngles, e => t.eulerAngles = e, endValue, duration, mode).SetTarget(t);

    /// <summary>
    /// mode matters when an axis crosses the wrap: from 350 to 10, Fast turns +20 while
    /// FastBeyond360 turns -340. A full spin from 0 to 360 needs FastBeyond360, since the short way
    /// there is no turn.
    /// </summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => new Vector3Tween(() => t.localEulerAngles, e => t.localEulerAngles = e, endValue, duration, mode).SetTarget(t);

    /// <summary>
    /// Takes no RotateMode because a quaternion holds an orientation, not a number of turns: 0 and
    /// 360 degrees are the same end.
    /// </summary>
    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => new QuaternionTween(() => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => new QuaternionTween(() => t.localRotation, q => t.localRotation = q, endValue, duration).SetTarget(t);

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration)
        => new Vector3Tween(() => t.localScale, s => t.localScale = s, endValue, duration).SetTarget(t);

    /// <summary>
    /// Drives every axis to the same end, so proportions are not kept: (1, 2, 1) scaled to 3 ends
    /// at (3, 3, 3).
    /// </summary>
    public static Tween DOScale(this Transform t, float endValue, float duration)
        => t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    // ---- Transform: shakes and punches (local space; the object ends where it started)

    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => t.DOShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        // The offsets are worked out now, at the call, and given to the tween as a finished list.
        // PrepareShakeRotation passes the settings instead, so that each restart can pick again.
        var points = OffsetPathTween.ShakePoints(duration, strength, vibrato, randomness, fadeOut);
        return new OffsetPathTween(t, PathChannel.LocalPosition, points, duration, snapping).SetTarget(t);
    }

    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => t.DOShakeRotation(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        // Same generator as the position shake; the PathChannel given to the tween is what sends
        // the offsets to the rotation. Snapping is not offered here, hence the fixed false.
        var points = OffsetPathTween.ShakePoints(duration, strength, vibrato, randomness, fadeOut);
        return new OffsetPathTween(t, PathChannel.LocalRotation, points, duration, false).SetTarget(t);
    }

    /// <summary>A rotation shake made ahead of its moment (see <see cref="TweenSettingsExtensions.Prepared{T}"/>):
    /// each <see cref="Tween.Restart"/> picks new offsets, as a new shake would.</summary>
    public static Tween PrepareShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => new OffsetPathTween(t, PathChannel.LocalRotation, duration, strength, vibrato, randomness, fadeOut).SetTarget(t).Prepared();

    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // PunchPoints takes the vector before the duration, the reverse of ShakePoints.
        var points = OffsetPathTween.PunchPoints(punch, duration, vibrato, elasticity);
        return new OffsetPathTween(t, PathChannel.LocalScale, points, duration, false).SetTarget(t);
    }

    /// <summary>
    /// Passes the same object that shortcuts called on this transform gave to SetTarget. A DOFade
    /// on a Graphic stores the Graphic instead. Tween.Kill ignores a tween owned by a sequence, so
    /// stop the sequence in that case.
    /// </summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    public static int DOKill(this Component c, bool complete = false) => Tweens.Kill(c, complete);

    /// <summary>
    /// No shortcut in this class stores a GameObject as target; a tween gets one when the caller
    /// passes it to SetTarget.
    /// </summary>
    public static int DOKill(this GameObject go, bool complete = false) => Tweens.Kill(go, complete);

    // ---- UI

    public static Tween DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration)
        => new Vector2Tween(() => rt.anchoredPosition, v => rt.anchoredPosition = v, endValue, duration).SetTarget(rt);

    /// <summary>
    /// Writes one component in place, without the copy that DOMoveX makes. This compiles only while
    /// anchoredPosition is a field or a ref return; as an ordinary property it would need the copy
    /// and write-back form.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform rt, float endValue, float duration)
        => new FloatTween(() => rt.anchoredPosition.X, x => rt.anchoredPosition.X = x, endValue, duration).SetTarget(rt);

    public static Tween DOAnchorPosY(this RectTransform rt, float endValue, float duration)
        => new FloatTween(() => rt.anchoredPosition.Y, y => rt.anchoredPosition.Y = y, endValue, duration).SetTarget(rt);

    public static Tween DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration)
        => new Vector2Tween(() => rt.sizeDelta, v => rt.sizeDelta = v, endValue, duration).SetTarget(rt);

    /// <summary>Moves the pivot's x in canvas units, whatever the anchors.</summary>
    public static Tween DOCanvasPosX(this RectTransform rt, float endValue, float duration)
        => new FloatTween(() => rt.CanvasPosition.X, x => { var p = rt.CanvasPosition; p.X = x; rt.CanvasPosition = p; }, endValue, duration).SetTarget(rt);

    /// <summary>
    /// Writes the whole colour, alpha included, so an overlapping DOFade on the same graphic
    /// competes with it and the later update in the frame wins.
    /// </summary>
    public static Tween DOColor(this Graphic g, Color endValue, float duration)
        => new ColorTween(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    /// <summary>
    /// Touches alpha alone, leaving red, green and blue free to be changed elsewhere while it runs.
    /// </summary>
    public static Tween DOFade(this Graphic g, float endAlpha, float duration)
        => new FloatTween(() => g.color.a, a => g.color.a = a, endAlpha, duration).SetTarget(g);

    /// <summary>
    /// The end value is limited to 0..1 when the tween is built, so 1.4 becomes 1; the clamp does
    /// not cover values on the way there.
    /// </summary>
    public static Tween DOFillAmount(this Image image, float endValue, float duration)
        => new FloatTween(() => image.fillAmount, f => image.fillAmount = f, Mathf.Clamp01(endValue), duration).SetTarget(image);

    // ---- Rendering

    /// <summary>Tweens a colour property. A material has no lifetime of its own: add SetLink(renderer) to stop with its owner.</summary>
    public static Tween DOColor(this Material m, Color endValue, string property, float duration)
        => new ColorTween(() => m.GetColor(property), c => m.SetColor(property, c), endValue, duration).SetTarget(m);

    /// <summary>
    /// The closures keep the property name and look it up at each read and write.
    /// </summary>
    public static Tween DOFloat(this Material m, float endValue, string property, float duration)
        => new FloatTween(() => m.GetFloat(property), f => m.SetFloat(property, f), endValue, duration).SetTarget(m);

    /// <summary>
    /// The key is the material instance, so this stops its tweens for every renderer that shares
    /// it.
    /// </summary>
    public static int DOKill(this Material m, bool complete = false) => Tweens.Kill(m, complete);

    /// <summary>
    /// Targets the camera, as the camera shakes below do, so one DOKill on the camera covers both.
    /// </summary>
    public static Tween DOFieldOfView(this Camera cam, float endValue, float duration)
        => new FloatTween(() => cam.fieldOfView, f => cam.fieldOfView = f, endValue, duration).SetTarget(cam);

    /// <summary>
    /// The transform overload has already set the transform as target; the second SetTarget
    /// replaces it, as a tween holds one target. The shake is therefore stopped through the camera,
    /// not through its transform.
    /// </summary>
    public static Tween DOShakePosition(this Camera cam, float duration, float strength = 3f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => cam.transform.DOShakePosition(duration, strength, vibrato, randomness, false, fadeOut).SetTarget(cam);

    /// <summary>
    /// With the camera as target, IsLinkDead also watches the camera's destruction instead of the
    /// transform's.
    /// </summary>
    public static Tween DOShakePosition(this Camera cam, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => cam.transform.DOShakePosition(duration, strength, vibrato, randomness, false, fadeOut).SetTarget(cam);
}
