namespace Engine.Animation;

/// <summary>
/// Plays named states whose clips are procedural poses on the bones below its object, cross-fades between
/// them, then runs an IK pass. Bones are the descendants named in the poses, found depth first on first use.
/// One layer (0); other layer indices address it too.
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, AnimationClip> m_States = new(StringComparer.Ordinal);
    Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    Dictionary<string, bool> m_Bools = new(StringComparer.Ordinal);
    HashSet<string> m_Warned = new(StringComparer.Ordinal);

    public float speed = 1f;
    /// <summary>Kept for game code; the animator never moves its own object.</summary>
    public bool applyRootMotion;

    string? m_State;
    AnimationClip? m_Clip;
    float m_Time;

    bool m_InTransition;
    float m_FadeElapsed, m_FadeDuration;
    AnimationClip? m_FromClip;   // null while fading from a frozen pose
    float m_FromTime;

    Pose m_Target = new(), m_Source = new(), m_Frozen = new(), m_Output = new();

    // bones, in binding order
    Dictionary<string, int> m_BoneIndex = new(StringComparer.Ordinal);
    // room for the doll's whole rig: growing while a new pose first plays would allocate mid-run
    Transform?[] m_Bones = new Transform?[32];
    string[] m_BoneNames = new string[32];
    Quaternion[] m_RestRot = new Quaternion[32];
    Vector3[] m_RestPos = new Vector3[32];
    int m_BoneCount;

    // IK, per goal
    float[] m_IKPosWeight = new float[4];
    float[] m_IKRotWeight = new float[4];
    Vector3[] m_IKPos = new Vector3[4];
    Quaternion[] m_IKRot = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    Transform?[] m_IKUpper = new Transform?[4];
    Transform?[] m_IKLower = new Transform?[4];
    Transform?[] m_IKEnd = new Transform?[4];

    protected internal override void OnCloned()
    {
        m_States = new Dictionary<string, AnimationClip>(m_States, StringComparer.Ordinal);
        m_Floats = new Dictionary<string, float>(m_Floats, StringComparer.Ordinal);
        m_Ints = new Dictionary<string, int>(m_Ints, StringComparer.Ordinal);
        m_Bools = new Dictionary<string, bool>(m_Bools, StringComparer.Ordinal);
        m_Warned = new HashSet<string>(m_Warned, StringComparer.Ordinal);
        var frozen = m_Frozen;
        m_Target = new Pose(); m_Source = new Pose(); m_Output = new Pose(); m_Frozen = new Pose();
        m_Frozen.CopyFrom(frozen);
        // bone arrays were copied and their transforms remapped to the copy; the index is rebuilt
        m_BoneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < m_BoneCount; i++) m_BoneIndex[m_BoneNames[i]] = i;
    }

    protected internal override void OnEnable() => AnimatorSystem.Add(this);
    protected internal override void OnDisable() => AnimatorSystem.Remove(this);

    // --- states ---

    public void AddState(string stateName, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        ArgumentNullException.ThrowIfNull(clip);
        m_States[stateName] = clip;
        if (m_State == stateName) m_Clip = clip;
    }

    public bool HasState(string stateName) => stateName != null && m_States.ContainsKey(stateName);
    public int stateCount => m_States.Count;
    public string? CurrentStateName => m_State;

    bool Resolve(string stateName, out AnimationClip clip)
    {
        if (stateName != null && m_States.TryGetValue(stateName, out clip!)) return true;
        clip = null!;
        string key = stateName ?? "(null)";
        if (m_Warned.Add(key))
            Debug.LogWarning($"Animator on '{gameObject.name}' has no state named '{key}'.");
        return false;
    }

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/> cycles in.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!Resolve(stateName, out var clip)) return;
        m_State = stateName;
        m_Clip = clip;
        m_Time = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * clip.length;
        m_InTransition = false;
        m_FromClip = null;
    }

    /// <summary>
    /// Blends from the pose now shown to the state over <paramref name="duration"/> game seconds; the state
    /// starts <paramref name="fixedTimeOffset"/> seconds in. Asking again for the state already being faded in
    /// changes nothing.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float duration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!Resolve(stateName, out var clip)) return;
        if (m_InTransition && m_State == stateName) return;
        if (!(duration > 0f)) { Play(stateName, layer, clip.length > 0f ? fixedTimeOffset / clip.length : 0f); return; }

        if (m_InTransition)
        {
            // interrupted: freeze what is on screen now and fade from that
            SampleBlended(m_Output);
            m_Frozen.CopyFrom(m_Output);
            m_FromClip = null;
        }
        else if (m_Clip != null)
        {
            m_FromClip = m_Clip;
            m_FromTime = m_Time;
        }
        else
        {
            m_Frozen.Clear();   // from rest
            m_FromClip = null;
        }
        m_State = stateName;
        m_Clip = clip;
        m_Time = fixedTimeOffset;
        m_InTransition = true;
        m_FadeElapsed = 0f;
        m_FadeDuration = duration;
    }

    /// <summary>Like <see cref="CrossFadeInFixedTime"/> with the duration in cycles of the state being left.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Resolve(stateName, out var clip)) return;
        float basis = m_Clip != null && m_Clip.length > 0f ? m_Clip.length : clip.length;
        CrossFadeInFixedTime(stateName, normalizedDuration * basis, layer, normalizedTimeOffset * clip.length);
    }

    public bool IsInTransition(int layer) => m_InTransition;

    /// <summary>0 at the start of a cross-fade, 1 when the new state fully shows.</summary>
    public float TransitionWeight => m_InTransition ? Mathf.Clamp01(m_FadeElapsed / m_FadeDuration) : 1f;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (m_Clip == null) return default;
        float norm = m_Clip.length > 0f ? m_Time / m_Clip.length : 1f;
        return new AnimatorStateInfo(m_State, norm, m_Clip.length, m_Clip.loop, speed);
    }

    // --- parameters ---

    public void SetTrigger(string param) => m_Bools[param] = true;
    public void ResetTrigger(string param) => m_Bools[param] = false;
    public void SetBool(string param, bool value) => m_Bools[param] = value;
    public bool GetBool(string param) => m_Bools.TryGetValue(param, out var v) && v;
    public void SetFloat(string param, float value) => m_Floats[param] = value;
    public float GetFloat(string param) => m_Floats.TryGetValue(param, out var v) ? v : 0f;
    public void SetInteger(string param, int value) => m_Ints[param] = value;
    public int GetInteger(string param) => m_Ints.TryGetValue(param, out var v) ? v : 0;

    // --- bones ---

    /// <summary>Puts every driven bone back to rest and forgets the bindings; they are looked up again on use.</summary>
    public void Rebind()
    {
        for (int i = 0; i < m_BoneCount; i++)
        {
            var t = m_Bones[i];
            if (t != null && t.IsAlive) { t.localRotation = m_RestRot[i]; t.localPosition = m_RestPos[i]; }
            m_Bones[i] = null;
            m_BoneNames[i] = null!;
        }
        m_BoneCount = 0;
        m_BoneIndex.Clear();
    }

    /// <summary>The transform driven as <paramref name="boneName"/>, binding it if needed.</summary>
    public Transform? GetBone(string boneName) => m_Bones[Bind(boneName)];

    int Bind(string boneName)
    {
        if (m_BoneIndex.TryGetValue(boneName, out int i)) return i;
        if (m_BoneCount == m_Bones.Length)
        {
            int n = m_BoneCount * 2;
            Array.Resize(ref m_Bones, n);
            Array.Resize(ref m_BoneNames, n);
            Array.Resize(ref m_RestRot, n);
            Array.Resize(ref m_RestPos, n);
        }
        i = m_BoneCount++;
        var t = transform.FindDeep(boneName);
        m_Bones[i] = t;   // a miss is remembered too, so it is not searched every frame
        m_BoneNames[i] = boneName;
        m_RestRot[i] = t?.localRotation ?? Quaternion.Identity;
        m_RestPos[i] = t?.localPosition ?? Vector3.Zero;
        m_BoneIndex.Add(boneName, i);
        return i;
    }

    // --- IK ---

    public void SetIKChain(AvatarIKGoal goal, Transform? upper, Transform? lower, Transform? end)
    {
        int g = (int)goal;
        m_IKUpper[g] = upper; m_IKLower[g] = lower; m_IKEnd[g] = end;
    }

    /// <summary>Names the limb's bones, looked up depth first below the animator's object; false if one is missing.</summary>
    public bool SetIKChain(AvatarIKGoal goal, string upper, string lower, string end)
    {
        var t = transform;
        Transform? u = t.FindDeep(upper), l = t.FindDeep(lower), e = t.FindDeep(end);
        SetIKChain(goal, u, l, e);
        return u != null && l != null && e != null;
    }

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => m_IKPosWeight[(int)goal] = Mathf.Clamp01(weight);
    public float GetIKPositionWeight(AvatarIKGoal goal) => m_IKPosWeight[(int)goal];
    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition) => m_IKPos[(int)goal] = worldPosition;
    public Vector3 GetIKPosition(AvatarIKGoal goal) => m_IKPos[(int)goal];
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => m_IKRotWeight[(int)goal] = Mathf.Clamp01(weight);
    public float GetIKRotationWeight(AvatarIKGoal goal) => m_IKRotWeight[(int)goal];
    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation) => m_IKRot[(int)goal] = Quaternion.Normalize(worldRotation);
    public Quaternion GetIKRotation(AvatarIKGoal goal) => m_IKRot[(int)goal];

    // --- evaluation ---

    /// <summary>Advances by <paramref name="dt"/> game seconds (times <see cref="speed"/>), poses the bones, runs IK.</summary>
    public void Evaluate(float dt)
    {
        if (m_Clip != null)
        {
            float d = dt * speed;
            m_Time += d;
            if (m_InTransition)
            {
                m_FadeElapsed += d;
                m_FromTime += d;
                if (m_FadeElapsed >= m_FadeDuration) { m_InTransition = false; m_FromClip = null; }
            }
            SampleBlended(m_Output);
            ApplyPose(m_Output);
        }
        RunIK();
    }

    void SampleBlended(Pose into)
    {
        m_Target.Clear();
        SampleClip(m_Clip!, m_Time, m_Target);
        if (!m_InTransition) { into.CopyFrom(m_Target); return; }
        Pose from = m_Frozen;
        if (m_FromClip != null)
        {
            m_Source.Clear();
            SampleClip(m_FromClip, m_FromTime, m_Source);
            from = m_Source;
        }
        Pose.Blend(from, m_Target, TransitionWeight, into);
    }

    void SampleClip(AnimationClip clip, float time, Pose into)
    {
        try { clip.Sample(time, into); }
        catch (Exception e) { Runtime.Report(e, this); }
    }

    void ApplyPose(Pose pose)
    {
        for (int i = 0; i < pose.Count; i++) Bind(pose.GetBoneName(i));
        for (int i = 0; i < m_BoneCount; i++)
        {
            var t = m_Bones[i];
            if (t == null || !t.IsAlive) continue;
            var rot = m_RestRot[i];
            var pos = m_RestPos[i];
            string bone = m_BoneNames[i];
            if (pose.TryGetRotation(bone, out var q)) rot = Quaternion.Normalize(rot * q);
            if (pose.TryGetPosition(bone, out var p)) pos += p;
            if (t.localRotation != rot) t.localRotation = rot;
            if (t.localPosition != pos) t.localPosition = pos;
        }
    }

    void RunIK()
    {
        var comps = gameObject.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IAnimatorIKHandler h && c.isActiveAndEnabled)
            {
                try { h.OnAnimatorIK(0); }
                catch (Exception e) { Runtime.Report(e, c); }
            }
        }
        for (int g = 0; g < 4; g++)
        {
            var upper = m_IKUpper[g]; var lower = m_IKLower[g]; var end = m_IKEnd[g];
            if (upper == null || lower == null || end == null || !upper.IsAlive || !lower.IsAlive || !end.IsAlive) continue;
            if (m_IKPosWeight[g] > 0f)
            {
                var target = Vector3.Lerp(end.position, m_IKPos[g], m_IKPosWeight[g]);
                TwoBoneIK.Solve(upper, lower, end, target);
            }
            if (m_IKRotWeight[g] > 0f)
                end.rotation = Quaternion.Slerp(end.rotation, m_IKRot[g], m_IKRotWeight[g]);
        }
    }
}
