/*
 * Tests a toy's life from waking to being put down: where its colour and texture come from, its
 * outline, its animations, and what happens to its body and collider once it is collected. Tests
 * build their toy through the Toy helper, which fills in the fields while the object is still
 * inactive, and then read the toy's fields and materials directly. One texture and colour pair
 * dresses the materials and the other is given to the toy, so an assertion can tell which source
 * won. The put-down tests call Collected first and a LeaveObject method after it.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Toys;

public class ToyItemTests : GameTest
{
    /// <summary>
    /// Textures are compared by reference, so these two objects differ by identity and their equal
    /// size does not matter.
    /// </summary>
    static readonly Texture2D s_Own = new(2, 2, "Own");
    static readonly Texture2D s_Custom = new(2, 2, "Custom");
    /// <summary>
    /// This colour goes into the materials and s_CustomColour into the toy. They differ in red,
    /// green and blue, so a mix-up cannot pass unnoticed.
    /// </summary>
    static readonly Color32 s_OwnColour = new(200, 100, 50, 255);
    static readonly Color32 s_CustomColour = new(10, 20, 30, 255);

    /// <summary>
    /// Writes colour and map under the ClothesController property names, the same ones the
    /// assertions read back.
    /// </summary>
    static Material Mat(string _Name, Color32 _Colour, Texture? _Map)
    {
        var m = new Material(_Name);
        m.SetColor(ClothesController.BaseColor, _Colour);
        m.SetTexture(ClothesController.BaseMap, _Map);
        return m;
    }

    /// <summary>A toy woken from a hidden object so its fields are set before it wakes.</summary>
    static ToyItem Toy(int _Renderers, Action<ToyItem>? _Setup = null, bool _Body = true, bool _Animator = true, Material? _Shared = null)
    {
        var go = new GameObject("Toy") { tag = ToyItem.Tag };
        // Must come before the toy is added: an active object would wake the toy at once, before
        // _Setup has written its fields.
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        if (_Body) go.AddComponent<Rigidbody>().isKinematic = true;
        for (int i = 0; i < _Renderers; i++)
        {
            var part = new GameObject("Part" + i, go.transform);
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Box(Vector3.One);
            // The right side of ?? runs once per pass, so without _Shared each part gets a
            // material of its own. With _Shared the parts hold the same one, which lets a test see
            // whether styling leaks from one to another.
            r.sharedMaterial = _Shared ?? Mat("Mat" + i, s_OwnColour, s_Own);
        }
        if (_Animator)
        {
            var animator = go.AddComponent<Animator>();
            // The clips move nothing. The states only need to exist by name, so that a change of
            // state can be read from the animator.
            animator.AddState("Idle", new ProceduralClip("Idle", 1f, true, (_, _) => { }));
            animator.AddState("Run", new ProceduralClip("Run", 1f, true, (_, _) => { }));
            animator.AddState("ToyPose", new ProceduralClip("ToyPose", 1f, true, (_, _) => { }));
            animator.Play("Idle");
        }
        var toy = go.AddComponent<ToyItem>();
        // Runs after the toy is added and before the object is activated, the one moment when
        // fields can be set ahead of waking.
        _Setup?.Invoke(toy);
        go.SetActive(true);
        return toy;
    }

    /// <summary>
    /// Needs a toy built with at least one renderer; with none, m_MeshRenderers is null and this
    /// throws.
    /// </summary>
    static Material First(ToyItem _Toy) => _Toy.m_MeshRenderers![0].sharedMaterial!;

    [Fact]
    public void A_toy_without_renderers_wakes_and_ignores_colour_changes()
    {
        // Both the outline and the custom material are switched on, so waking goes through the
        // styling choices with no renderer to apply them to. The renderer field is then null, not
        // an empty array.
        var toy = Toy(0, t => { t.m_IsCollectable = true; t.m_UseCustomMaterial = true; t.m_Color = s_CustomColour; });
        Assert.Null(toy.m_MeshRenderers);
        Assert.NotNull(toy.m_Collider);

        // Neither argument may stick: the colour stays as set up and the texture stays null.
        toy.ColorTextureChange(new Color32(1, 2, 3, 4), s_Custom);
        Assert.Equal(s_CustomColour, toy.m_Color);
        Assert.Null(toy.m_Texture);
        toy.Collected();
        Assert.True(toy.m_Collected);
    }

    [Theory]
    // custom material: the toy's own colour and texture are shown and kept
    [InlineData(true, true)]
    // custom colour without a texture: the material's map stays, the toy remembers no texture
    [InlineData(true, false)]
    // no custom material: what the material shows is read back into the toy
    [InlineData(false, false)]
    public void Colour_and_texture_come_from_the_toy_or_are_read_from_the_material(bool _Custom, bool _CustomTexture)
    {
        // Both renderers start from this one material, so a toy that wrote into it directly would
        // also change the second renderer.
        var shared = Mat("Shared", s_OwnColour, s_Own);
        var toy = Toy(2, t =>
        {
            t.m_UseCustomMaterial = _Custom;
            t.m_Color = s_CustomColour;
            t.m_Texture = _CustomTexture ? s_Custom : null;
        }, _Shared: shared);

        var first = First(toy);
        var second = toy.m_MeshRenderers![1].sharedMaterial!;
        Assert.Equal(_Custom ? s_CustomColour : s_OwnColour, (Color32)first.GetColor(ClothesController.BaseColor));
        Assert.Same(_CustomTexture ? s_Custom : s_Own, first.GetTexture(ClothesController.BaseMap));
        Assert.Equal(_Custom ? s_CustomColour : s_OwnColour, toy.m_Color);
        // Three outcomes: (true, true) gives s_Custom, (true, false) gives null although the
        // material still shows s_Own, and (false, false) gives s_Own read back from the material.
        Assert.Same(_Custom ? (_CustomTexture ? s_Custom : null) : s_Own, toy.m_Texture);
        // only the first renderer is restyled, and the shared material is never touched
        Assert.Equal(s_OwnColour, (Color32)second.GetColor(ClothesController.BaseColor));
        // The toy must hold its own copy before restyling, or the new colour would reach
        // everything else that uses the shared material.
        Assert.NotSame(shared, first);
        Assert.Equal(s_OwnColour, (Color32)shared.GetColor(ClothesController.BaseColor));
        Assert.Same(s_Own, shared.GetTexture(ClothesController.BaseMap));
    }

    [Fact]
    public void A_material_without_a_base_colour_keeps_its_plain_colour()
    {
        // Only the plain colour is set, not the base colour property. The toy must still take it
        // up, and the first renderer's material must answer with it under BaseColor.
        var plain = new Material("Plain") { color = s_OwnColour };
        var toy = Toy(1, _Shared: plain);
        Assert.Equal(s_OwnColour, toy.m_Color);
        Assert.Equal(s_OwnColour, (Color32)First(toy).GetColor(ClothesController.BaseColor));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 2.5f)]
    [InlineData(false, 1f)]
    public void The_outline_shows_on_every_renderer_until_the_toy_is_collected(bool _Collectable, float _Width)
    {
        // Unlike the custom colour, which reaches the first renderer alone, the outline is checked
        // on both. The 2.5 case shows that the width is taken from the toy's field.
        var toy = Toy(2, t => { t.m_IsCollectable = _Collectable; t.m_CollectableOutlineWidth = _Width; });
        foreach (var r in toy.m_MeshRenderers!)
        {
            Assert.Equal(_Collectable ? _Width : 0f, r.sharedMaterial!.GetFloat(ClothesController.OutlineWidth));
            Assert.Equal(_Collectable ? new Color(0f, 0f, 0f, 1f) : Color.clear, r.sharedMaterial!.GetColor(ClothesController.OutlineColor));
        }

        toy.Collected();

        Assert.True(toy.m_Collected);
        // Collecting switches the collider off. LeaveObjectRigidbody later switches it on again as
        // a solid one.
        Assert.False(toy.m_Collider!.enabled);
        foreach (var r in toy.m_MeshRenderers!)
        {
            Assert.Equal(0f, r.sharedMaterial!.GetFloat(ClothesController.OutlineWidth));
            Assert.Equal(new Color(0f, 0f, 0f, 0f), r.sharedMaterial!.GetColor(ClothesController.OutlineColor));
        }
    }

    [Theory]
    [InlineData(true, true, "Run")]
    [InlineData(false, true, "Idle")]
    [InlineData(true, false, null)]
    public void A_collected_toy_runs_only_with_an_animator_and_run_on_collect(bool _RunOnCollect, bool _Animator, string? _State)
    {
        // With no animator the expected state is null, which the ?. below yields. That case mainly
        // proves that Collected copes without one.
        var toy = Toy(1, t => t.m_RunOnCollect = _RunOnCollect, _Animator: _Animator);
        toy.Collected();
        Step();
        Assert.Equal(_State, toy.m_Animator?.CurrentStateName);
    }

    [Fact]
    public void SetAnimation_finds_an_animator_added_after_waking_and_fades_over_half_a_second()
    {
        var toy = Toy(1, _Animator: false);
        // No animator exists yet, so this call must pass without throwing and must not stop a
        // later call from finding one.
        toy.SetAnimation("ToyPose");
        var animator = toy.gameObject.AddComponent<Animator>();
        animator.AddState("ToyPose", new ProceduralClip("ToyPose", 1f, true, (_, _) => { }));
        animator.AddState("Run", new ProceduralClip("Run", 1f, true, (_, _) => { }));
        // Gives the animator a running state to fade away from.
        animator.Play("Run");

        toy.SetAnimation("ToyPose");
        Assert.Same(animator, toy.m_Animator);
        // The new state is reported as current straight away, while the fade is still going on.
        Assert.Equal("ToyPose", animator.CurrentStateName);
        // 0.25 s lies inside the half-second fade; the next 0.3 s brings the total to 0.55 s, just
        // past its end.
        StepSeconds(0.25f);
        Assert.True(animator.IsInTransition(0));
        StepSeconds(0.3f);
        Assert.False(animator.IsInTransition(0));
    }

    [Theory]
    // a body and a collider: solid, simulated, on layer 12
    [InlineData(true, true, true)]
    // no body: nothing changes, not even the layer
    [InlineData(false, true, false)]
    // no collider: nothing changes either
    [InlineData(true, false, false)]
    public void LeaveObjectRigidbody_needs_a_body_and_a_collider(bool _Body, bool _Collider, bool _Loose)
    {
        var toy = Toy(1, _Body: _Body);
        if (!_Collider)
        {
            // Only the toy's reference is cleared. The BoxCollider stays on the object, so its
            // trigger flag can still be read at the end.
            toy.m_Collider!.enabled = false;
            toy.m_Collider = null;
        }
        toy.Collected();
        toy.LeaveObjectRigidbody();

        Assert.Equal(_Loose ? ToyItem.LooseLayer : 0, toy.gameObject.layer);
        // A toy that is not let loose keeps its kinematic body, as in the case with a body but no
        // collider.
        if (_Body) Assert.Equal(!_Loose, toy.m_Rigidbody!.isKinematic);
        var box = toy.GetComponent<BoxCollider>()!;
        Assert.Equal(!_Loose, box.isTrigger);
    }

    [Fact]
    public void A_loose_toy_lands_on_the_floor_and_is_never_picked_up_again()
    {
        ToyItem.DefineLayer();
        var floor = new GameObject("Floor") { layer = DollBody.GroundLayer };
        // The floor box is 1 high and centred at -0.5, so its top lies at height 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var toy = Toy(1);
        toy.transform.position = new Vector3(0f, 1.5f, 0f);
        // A box 0.5 high centred at 0.25 has its bottom at the toy's origin, so a toy resting on
        // the floor has a height of about 0.
        toy.GetComponent<BoxCollider>()!.center = new Vector3(0f, 0.25f, 0f);
        toy.GetComponent<BoxCollider>()!.size = new Vector3(0.5f, 0.5f, 0.5f);
        // a solid, kinematic picker like the doll's own collider: the toy's trigger is what reports the touch
        var picker = new GameObject("Picker");
        picker.AddComponent<Rigidbody>().isKinematic = true;
        picker.AddComponent<BoxCollider>().size = new Vector3(0.5f, 4f, 0.5f);
        picker.transform.position = new Vector3(0f, 1.5f, 0f);
        var seen = picker.AddComponent<TriggerCounter>();
        Step(3);
        // Toy and picker overlap at the start, so the first touch is counted here. The final check
        // compares against this 1.
        Assert.Equal(1, seen.m_Count);

        // Moves the picker 5 units away before the toy is let go, so it is not in the way of the
        // fall.
        picker.transform.position = new Vector3(0f, 1.5f, 5f);
        toy.Collected();
        toy.LeaveObjectRigidbody();
        StepSeconds(1.5f);

        Assert.InRange(toy.transform.position.Y, -0.05f, 0.05f);
        Assert.True(toy.m_Collider!.enabled);
        Assert.False(toy.m_Collider.isTrigger);
        // touching the resting toy again starts no pickup: it is solid now
        picker.transform.position = toy.transform.position + new Vector3(0f, 0f, 0.3f);
        // Both boxes reach 0.25 along Z and stand 0.3 apart, so they overlap by 0.2. A trigger
        // would report that as a second touch.
        Step(3);
        Assert.Equal(1, seen.m_Count);
    }

    [Fact]
    public void LeaveObjectTransform_only_moves_the_toy_to_layer_12()
    {
        var toy = Toy(1);
        toy.Collected();
        // The chained assignment keeps the exact position, and the equality check after half a
        // second allows no drift.
        var at = toy.transform.position = new Vector3(1f, 2f, 3f);
        toy.LeaveObjectTransform();
        StepSeconds(0.5f);
        Assert.Equal(ToyItem.LooseLayer, toy.gameObject.layer);
        Assert.Equal(at, toy.transform.position);
        // The body stays kinematic and the collider stays off, as Collected left it, so nothing
        // makes the toy fall.
        Assert.True(toy.m_Rigidbody!.isKinematic);
        Assert.False(toy.m_Collider!.enabled);
    }

    /// <summary>
    /// Counts a touch only when the other collider's own object carries a ToyItem, so the floor
    /// does not add to the count.
    /// </summary>
    sealed class TriggerCounter : Component
    {
        public int m_Count;
        protected override void OnTriggerEnter(Collider _Other)
        {
            if (_Other.GetComponent<ToyItem>() != null) m_Count++;
        }
    }
}
