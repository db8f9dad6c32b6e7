/*
 * Stores a run's input frame by frame as a compact byte stream and reads it back for replay, with
 * optional snapshots of the game to compare. Writer.Add and Reader.Next each keep the last frame
 * time, pointer, held keys, window size and stick, starting from matching values, so a field
 * missing from the stream means the previous one still holds. Both must handle the fields in the
 * same order, and frames can only be read from the first onward. RunCheck.Now takes a snapshot,
 * and Difference names the first mismatch between two.
 */
using System.Text;
using Engine;

namespace PastelRunway;

/// <summary>
/// What a run looked like at a frame: checked every second against the recording, so a replay that parts from
/// the recorded run says where. Taken as a frame starts (after the frame before it).
/// </summary>
public readonly record struct RunCheck(string Scene, int State, int Gems, Vector3 Doll, double GameTime)
{
    /// <summary>
    /// Without a live GameManager the state is -1 and the gems 0; without a live player the doll is
    /// at zero. A snapshot can therefore be taken in any of these cases.
    /// </summary>
    public static RunCheck Now()
    {
        var gm = GameManager.Instance;
        bool live = gm != null && !Engine.Object.IsNull(gm);
        var player = live ? gm!.Player : null;
        var doll = player != null && !Engine.Object.IsNull(player) ? player.transform.position : Vector3.Zero;
        return new RunCheck(SceneManager.GetActiveScene().name, live ? (int)gm!.m_GameState : -1, live ? gm!.m_Coin : 0, doll, Time.timeAsDouble);
    }

    /// <summary>The first value that differs, as "name recorded X, replayed Y", or null.</summary>
    public static string? Difference(RunCheck _Recorded, RunCheck _Replayed)
    {
        // Any negative state prints as "none", matching the -1 that Now stores when there is no
        // manager.
        static string State(int _S) => _S < 0 ? "none" : ((GameState)_S).ToString();
        static string Pos(Vector3 _V) => FormattableString.Invariant($"({_V.X:0.####}, {_V.Y:0.####}, {_V.Z:0.####})");
        // Values are compared exactly, with no tolerance, and only the first mismatch is reported:
        // if both scene and gems differ, the text names the scene alone.
        if (_Recorded.Scene != _Replayed.Scene) return $"scene recorded {_Recorded.Scene}, replayed {_Replayed.Scene}";
        if (_Recorded.State != _Replayed.State) return $"game state recorded {State(_Recorded.State)}, replayed {State(_Replayed.State)}";
        if (_Recorded.Gems != _Replayed.Gems) return $"gem balance recorded {_Recorded.Gems}, replayed {_Replayed.Gems}";
        if (_Recorded.Doll != _Replayed.Doll) return $"doll position recorded {Pos(_Recorded.Doll)}, replayed {Pos(_Replayed.Doll)}";
        if (_Recorded.GameTime != _Replayed.GameTime) return FormattableString.Invariant($"game time recorded {_Recorded.GameTime:R} s, replayed {_Replayed.GameTime:R} s");
        return null;
    }
}

/// <summary>
/// The frames of a recording, each stored as what changed since the frame before: a flag byte, then the frame
/// time, the pointer, the scroll, the events, the keys and the window size only when they changed.
/// </summary>
public static class FrameCodec
{
    /// <summary>
    /// Bits of the byte that opens each frame. Down, InWindow and Unfocused are the values
    /// themselves; the others announce data that follows. A frame with the pointer held in the
    /// window and nothing changed is the single byte 0x0C (0x04 + 0x08).
    /// </summary>
    const byte DtChanged = 0x01, PointerChanged = 0x02, Down = 0x04, InWindow = 0x08, Unfocused = 0x10, More = 0x20, Check = 0x40;
    /// <summary>
    /// Bits of the second byte, present only when More is set. They reuse the same numbers as the
    /// first set, so the two must not be mixed.
    /// </summary>
    const byte Scroll = 0x01, Events = 0x02, HeldChanged = 0x04, Pressed = 0x08, SizeChanged = 0x10, StickChanged = 0x20;

    /// <summary>Appends frames to a growing buffer.</summary>
    public sealed class Writer
    {
        readonly MemoryStream m_Buffer = new();
        readonly BinaryWriter m_W;
        /// <summary>
        /// NaN has different bits from any ordinary frame time, so the first frame writes its time
        /// and the reader does not depend on its own starting value.
        /// </summary>
        float m_Dt = float.NaN;
        Vector2 m_Pointer;
        int m_Width, m_Height;
        float m_Stick;
        readonly List<KeyCode> m_Held = new();

        public Writer() { m_W = new BinaryWriter(m_Buffer, Encoding.UTF8); }

        public int Count { get; private set; }
        public long Bytes => m_Buffer.Length;

        /// <summary>Room left before the buffer must grow.</summary>
        public long Spare => m_Buffer.Capacity - m_Buffer.Length;

        /// <summary>Grows the buffer now, at a moment of the caller's choosing, so that many bytes more fit.</summary>
        public void Reserve(int _Bytes)
        {
            m_W.Flush();
            long need = m_Buffer.Length + _Bytes;
            // At least doubles the capacity, so repeated small requests do not each copy the
            // buffer. With capacity 1000, length 990 and 100 bytes asked for, the need is 1090 and
            // the capacity becomes 2000.
            if (m_Buffer.Capacity < need) m_Buffer.Capacity = (int)Math.Max(need, m_Buffer.Capacity * 2L);
        }

        /// <summary>
        /// Works out both flag bytes before writing anything, because they precede the data they
        /// describe. A change in the order of the writes below needs the same change in
        /// Reader.Next.
        /// </summary>
        public void Add(float _Dt, in RawInput _Raw, int _Width, int _Height, RunCheck? _Check)
        {
            byte more = 0;
            if (_Raw.ScrollY != 0f) more |= Scroll;
            if (_Raw.Events is { Count: > 0 }) more |= Events;
            if (!SameKeys(_Raw.KeysHeld, m_Held)) more |= HeldChanged;
            if (_Raw.KeysPressed is { Count: > 0 }) more |= Pressed;
            if (_Width != m_Width || _Height != m_Height) more |= SizeChanged;
            if (BitConverter.SingleToInt32Bits(_Raw.PadStickX) != BitConverter.SingleToInt32Bits(m_Stick)) more |= StickChanged;
            byte flags = 0;
            // Comparing bits rather than values lets a repeated NaN count as unchanged and keeps 0
            // and -0 apart, so the replayed time is bit for bit the recorded one.
            if (BitConverter.SingleToInt32Bits(_Dt) != BitConverter.SingleToInt32Bits(m_Dt)) flags |= DtChanged;
            if (_Raw.PointerTopLeft != m_Pointer) flags |= PointerChanged;
            if (_Raw.PrimaryDown) flags |= Down;
            if (_Raw.PointerInWindow) flags |= InWindow;
            if (_Raw.Unfocused) flags |= Unfocused;
            if (more != 0) flags |= More;
            if (_Check != null) flags |= Check;
            var w = m_W;
            w.Write(flags);
            if ((flags & DtChanged) != 0) w.Write(m_Dt = _Dt);
            if ((flags & PointerChanged) != 0) { m_Pointer = _Raw.PointerTopLeft; w.Write(m_Pointer.X); w.Write(m_Pointer.Y); }
            if (more != 0)
            {
                w.Write(more);
                if ((more & Scroll) != 0) w.Write(_Raw.ScrollY);
                if ((more & Events) != 0)
                {
                    w.Write7BitEncodedInt(_Raw.Events!.Count);
                    foreach (var e in _Raw.Events)
                    {
                        w.Write((byte)e.Kind);
                        // Pointer events carry a position and other kinds a key. The reader picks
                        // the layout from the kind byte alone, so IsPointer has to agree with its
                        // test for PointerDown and PointerUp.
                        if (e.IsPointer) { w.Write(e.PointerTopLeft.X); w.Write(e.PointerTopLeft.Y); }
                        else w.Write7BitEncodedInt((int)e.Key);
                    }
                }
                if ((more & HeldChanged) != 0)
                {
                    // Copies the keys instead of keeping the caller's list; if that list were
                    // refilled in place, the next comparison would be of the list with itself.
                    m_Held.Clear();
                    if (_Raw.KeysHeld != null) m_Held.AddRange(_Raw.KeysHeld);
                    WriteKeys(w, m_Held);
                }
                if ((more & Pressed) != 0) WriteKeys(w, _Raw.KeysPressed!);
                if ((more & SizeChanged) != 0) { w.Write7BitEncodedInt(m_Width = _Width); w.Write7BitEncodedInt(m_Height = _Height); }
                if ((more & StickChanged) != 0) w.Write(m_Stick = _Raw.PadStickX);
            }
            if (_Check is { } c)
            {
                w.Write(c.Scene);
                // One signed byte holds the state, including -1 for none, so values must stay
                // within -128 to 127.
                w.Write((sbyte)c.State);
                w.Write(c.Gems);
                w.Write(c.Doll.X); w.Write(c.Doll.Y); w.Write(c.Doll.Z);
                w.Write(c.GameTime);
            }
            Count++;
        }

        public byte[] ToArray()
        {
            m_W.Flush();
            return m_Buffer.ToArray();
        }

        /// <summary>
        /// Order matters: the same keys in another order count as a change and are written again. A
        /// null list equals an empty one.
        /// </summary>
        static bool SameKeys(List<KeyCode>? _Now, List<KeyCode> _Before)
        {
            int n = _Now?.Count ?? 0;
            if (n != _Before.Count) return false;
            for (int i = 0; i < n; i++)
                if (_Now![i] != _Before[i]) return false;
            return true;
        }

        static void WriteKeys(BinaryWriter _W, List<KeyCode> _Keys)
        {
            _W.Write7BitEncodedInt(_Keys.Count);
            foreach (var k in _Keys) _W.Write7BitEncodedInt((int)k);
        }
    }

    /// <summary>Reads the frames back in order; the lists of the input it hands out are its own, reused each frame.</summary>
    public sealed class Reader
    {
        readonly BinaryReader m_R;
        readonly int m_Count;
        float m_Dt, m_Stick;
        Vector2 m_Pointer;
        readonly List<KeyCode> m_Held = new(), m_Pressed = new();
        readonly List<InputEvent> m_Events = new();

        /// <summary>
        /// The stream holds no frame count or end mark, so the count must come from the writer's
        /// Count.
        /// </summary>
        public Reader(byte[] _Frames, int _Count)
        {
            m_R = new BinaryReader(new MemoryStream(_Frames, writable: false), Encoding.UTF8);
            m_Count = _Count;
        }

        public int Read { get; private set; }
        public int Width { get; private set; }
        public int Height { get; private set; }
        /// <summary>
        /// Test this before Next, which does not check the count itself; reading beyond the bytes
        /// throws EndOfStreamException.
        /// </summary>
        public bool AtEnd => Read >= m_Count;

        /// <summary>Decodes the next frame into <paramref name="_Raw"/>.</summary>
        public float Next(ref RawInput _Raw, out RunCheck? _Check)
        {
            var r = m_R;
            byte flags = r.ReadByte();
            if ((flags & DtChanged) != 0) m_Dt = r.ReadSingle();
            if ((flags & PointerChanged) != 0) m_Pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
            _Raw.PointerTopLeft = m_Pointer;
            _Raw.PrimaryDown = (flags & Down) != 0;
            _Raw.PointerInWindow = (flags & InWindow) != 0;
            _Raw.Unfocused = (flags & Unfocused) != 0;
            // Scroll, events and pressed keys belong to one frame, so they are emptied here, while
            // held keys, stick and size carry over until a change is read.
            _Raw.ScrollY = 0f;
            m_Events.Clear();
            m_Pressed.Clear();
            byte more = (flags & More) != 0 ? r.ReadByte() : (byte)0;
            if ((more & Scroll) != 0) _Raw.ScrollY = r.ReadSingle();
            if ((more & Events) != 0)
            {
                int n = r.Read7BitEncodedInt();
                for (int i = 0; i < n; i++)
                {
                    var kind = (InputEventKind)r.ReadByte();
                    // C# evaluates arguments from left to right, so X is read before Y, as
                    // written. The snapshot below relies on the same rule.
                    m_Events.Add(kind is InputEventKind.PointerDown or InputEventKind.PointerUp
                        ? new InputEvent(kind, new Vector2(r.ReadSingle(), r.ReadSingle()), KeyCode.None)
                        : new InputEvent(kind, Vector2.Zero, (KeyCode)r.Read7BitEncodedInt()));
                }
            }
            if ((more & HeldChanged) != 0) ReadKeys(r, m_Held);
            if ((more & Pressed) != 0) ReadKeys(r, m_Pressed);
            if ((more & SizeChanged) != 0) { Width = r.Read7BitEncodedInt(); Height = r.Read7BitEncodedInt(); }
            if ((more & StickChanged) != 0) m_Stick = r.ReadSingle();
            _Raw.PadStickX = m_Stick;
            // These lists are refilled by the next call, so a caller that wants to keep a frame's
            // input must copy them.
            _Raw.Events = m_Events;
            _Raw.KeysHeld = m_Held;
            _Raw.KeysPressed = m_Pressed;
            _Check = (flags & Check) != 0
                ? new RunCheck(r.ReadString(), r.ReadSByte(), r.ReadInt32(), new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), r.ReadDouble())
                : null;
            Read++;
            return m_Dt;
        }

        static void ReadKeys(BinaryReader _R, List<KeyCode> _Keys)
        {
            // Each stored list is complete, not a difference, so the old keys go first; a count of
            // 0 leaves the list empty, as when the last key is released.
            _Keys.Clear();
            int n = _R.Read7BitEncodedInt();
            for (int i = 0; i < n; i++) _Keys.Add((KeyCode)_R.Read7BitEncodedInt());
        }
    }
}
