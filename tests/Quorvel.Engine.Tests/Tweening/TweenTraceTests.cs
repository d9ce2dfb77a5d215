/*
 * Runs a fixed, fully deterministic load of tweens and compares hashes of the outcome with stored
 * ones. The test calls Trace.Run, which builds a board of moving parents, starts the tweens and
 * sequences, then for each frame applies Disturb, advances the clock, ticks the tweens and feeds
 * the state to one running SHA-256. Variety comes from remainders of the index i, not from random
 * numbers, so runs repeat. Creation order, index arithmetic and hashing order are all part of the
 * result: changing any of them changes the digests without the engine having changed.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

/// <summary>
/// Pins what the tween engine writes, bit for bit: 1,500 tweens of every kind, ease, loop type and
/// delay, parented (under parents that move, turn and scale themselves) and not, beside 100 sequences,
/// kills, completions, a change of time scale and a NaN delay, over 400 frames. Every frame's positions,
/// rotations, scales and driven values are hashed; a rework of the engine's inner loop that is meant to be
/// invisible keeps every checkpoint, and the first one that differs says from which frame on it did not.
/// </summary>
public class TweenTraceTests
{
    private const int FRAMES = 400;
    private const int CHECKPOINT = 50;
    private const int TWEENS = 1500;
    private const int SEQUENCES = 100;
    private const int KINDS = 15;

    // Recorded from the engine before its inner loop was reworked: digests of frames 1-50, 1-100, ... 1-400.
    private static readonly string[] Recorded =
    [
        "E75E8DA726C944C0",
        "BFECA5A20123163F",
        "99CC8E694E87D233",
        "475202F112F58561",
        "EB97AD07733A5075",
        "4F41D482F0B59F8C",
        "B8A56174533FB309",
        "B1A32313C84A7511",
    ];

    [Fact]
    public void Every_frame_of_a_mixed_load_lands_where_it_was_recorded()
    {
        var digests = new Trace().Run();

        // The assertion throws at the first mismatch, which names the earliest affected range of
        // frames. The message lists the full set of new digests as well.
        for (var i = 0; i < Recorded.Length; i++)
            Assert.True(Recorded[i] == digests[i], $"frames 1-{(i + 1) * CHECKPOINT} hash to {digests[i]}, recorded {Recorded[i]}; all: {string.Join(", ", digests)}");
        Assert.Equal(FRAMES / CHECKPOINT, Recorded.Length);
    }

    private sealed class Trace
    {
        private readonly Scene.Scene scene = new();
        /// <summary>
        /// Hashed in the order added. StartTween adds one transform per call and runs before the
        /// sequences, so targets[i] belongs to tween i, which Disturb relies on.
        /// </summary>
        private readonly List<Transform> targets = new();
        private readonly List<FadeTarget> alphas = new();
        /// <summary>
        /// Tween i drives slot i of these arrays, according to its kind. Slots that no tween drives
        /// stay zero but are hashed all the same.
        /// </summary>
        private readonly float[] floats = new float[TWEENS];
        private readonly Vector3[] vectors = new Vector3[TWEENS];
        private readonly Vector4[] colors = new Vector4[TWEENS];
        private readonly AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        private readonly Transform[] stacks = new Transform[12];
        /// <summary>
        /// Shared by delayed calls, update callbacks and sequence callbacks, so a missing or extra
        /// callback anywhere changes the hash.
        /// </summary>
        private int calls;

        public string[] Run()
        {
            var tweens = scene.Tweens;
            tweens.SetCapacity(TWEENS + 8 * SEQUENCES, SEQUENCES);
            // Must come first: StartTween and StartSequence hang their objects under the stacks
            // made here.
            BuildBoard();
            for (var i = 0; i < TWEENS; i++)
                StartTween(i);
            for (var i = 0; i < SEQUENCES; i++)
                StartSequence(i);

            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var digests = new List<string>();
            for (var frame = 1; frame <= FRAMES; frame++)
            {
                // Disturbances come before the tick, so their effect is already in this frame's
                // hash. Clock and tweens are stepped directly here, not through scene.Tick.
                Disturb(frame);
                // Mostly 60 fps, with an occasional long frame that skips past loop ends.
                scene.Clock.Advance(frame % 37 == 0 ? 0.1f : 1f / 60f);
                tweens.Tick();
                Hash(hash, frame);
                // GetCurrentHash does not reset the hash, so the digest at frame 100 covers frames
                // 1 to 100.
                if (frame % CHECKPOINT == 0)
                    digests.Add(Convert.ToHexString(hash.GetCurrentHash())[..16]);
            }
            return digests.ToArray();
        }

        // A board of cells, each with a stack, as chips hang; the first three stacks, cells and the board move themselves.
        private void BuildBoard()
        {
            var tweens = scene.Tweens;
            var board = scene.Create("board").Transform;
            board.Position = new Vector3(-4f, 0f, -4f);
            for (var i = 0; i < stacks.Length; i++)
            {
                var cell = scene.Create("cell" + i, board).Transform;
                // Integer division gives four columns and three rows: cell 7 sits at (3, 0, 1).
                cell.LocalPosition = new Vector3(i % 4, 0f, i / 4);
                cell.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i);
                stacks[i] = scene.Create("stack" + i, cell).Transform;
                stacks[i].LocalScale = new Vector3(1f + 0.1f * (i % 3));
            }
            // These four loop without end, so parents keep moving through the whole run. Board,
            // cells and stacks are not in targets; their motion reaches the hash only through
            // world-space tweens on objects beneath them.
            tweens.Move(board, new Vector3(-3f, 0.5f, -4f), 2.3f).SetLoops(-1, LoopType.Yoyo);
            tweens.RotateBy(stacks[0].Parent!, new Vector3(0f, 90f, 0f), 1.7f).SetLoops(-1, LoopType.Incremental);
            tweens.PunchScale(stacks[1], new Vector3(0.4f), 0.9f).SetLoops(-1);
            tweens.Scale(stacks[2], 1.6f, 1.1f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        }

        /// <summary>
        /// Derives every setting from i. Tween 47, for example, has kind 47 % 15 = 2, a path;
        /// duration 0.1 s from 47 % 7 = 5; parent stacks[11]; ease 47 / 15 = 3; and endless Yoyo
        /// from (47 / 3) % 6 = 3.
        /// </summary>
        private void StartTween(int i)
        {
            var tweens = scene.Tweens;
            var kind = i % KINDS;
            var duration = (i % 7) switch { 0 => 0f, 1 => 0.25f, 2 => 0.5f, 3 => 1f, 4 => 1.3f, 5 => 0.1f, _ => 2f };
            var parent = i % 3 == 0 ? null : stacks[i % stacks.Length];
            // Created for the value, fade and call kinds too, which keeps targets in step with i.
            var t = scene.Create("t" + i, parent).Transform;
            t.LocalPosition = new Vector3(0.01f * i, 0.2f * (i % 10), -0.003f * i);
            targets.Add(t);
            var to = new Vector3(i % 5 - 2f, 0.5f + i % 3, 0.1f * (i % 11));
            Vector3[] path = [to, new(1f, 2f, 0f), new(-1f, 0.5f, 1f)];
            var handle = kind switch
            {
                0 => tweens.Move(t, to, duration),
                1 => tweens.MoveLocal(t, to, duration),
                2 => tweens.MovePath(t, path.AsSpan(0, 1 + i % 3), duration),
                3 => tweens.MovePath(t, path, duration, local: true),
                4 => tweens.Scale(t, to, duration),
                5 => tweens.RotateEuler(t, to * 40f, duration),
                6 => tweens.RotateBy(t, to * 90f, duration),
                7 => tweens.Rotate(t, Quaternion.CreateFromYawPitchRoll(to.X, to.Y, to.Z), duration),
                8 => tweens.PunchPosition(t, to * 0.2f, duration, 3 + i % 9, 0.1f * (i % 11)),
                9 => tweens.PunchScale(t, to * 0.1f, duration),
                10 => StartFade(i, duration),
                11 => tweens.ToFloat(() => floats[i], v => floats[i] = v, i, duration),
                12 => tweens.ToVector3(() => vectors[i], v => vectors[i] = v, to, duration),
                13 => tweens.ToColor(() => colors[i], v => colors[i] = v, new Vector4(to, 1f), duration),
                _ => tweens.DelayedCall(duration, () => calls++, ignoreTimeScale: i % 2 == 0),
            };
            // Delayed calls keep their default settings: no ease, loops, extra delay, id or group
            // is applied.
            if (kind == KINDS - 1)
                return;
            // The ease changes once per block of 15 tweens, so within a block the kinds share it
            // and over the blocks each kind meets different eases.
            var ease = (Ease)(i / KINDS % (int)(Ease.InOutBounce + 1));
            if (i % 29 == 0)
                handle.SetEase(curve);
            else if (i % 13 == 0)
                handle.SetEase(ease, 0.5f + 0.1f * (i % 9));
            else
                handle.SetEase(ease);
            var loops = (i / 3) % 6;
            handle = loops switch
            {
                0 => handle,
                1 => handle.SetLoops(3, LoopType.Restart),
                2 => handle.SetLoops(4, LoopType.Yoyo),
                3 => handle.SetLoops(-1, LoopType.Yoyo),
                4 => handle.SetLoops(2, LoopType.Incremental),
                _ => handle.SetLoops(-1, LoopType.Restart),
            };
            if (i % 4 == 1)
                handle.SetDelay(0.05f * (i % 9));
            else if (i == 11)
                handle.SetDelay(float.NaN); // garbage in: what it does must not change either
            if (i % 17 == 0)
                handle.SetRelative();
            // The pattern "2 or 3" applies to kind as a whole, so only the path kinds are
            // oriented.
            if (i % 19 == 0 && kind is 2 or 3)
                handle.SetOrientToPath();
            if (i % 23 == 0)
                handle.SetIgnoreTimeScale();
            if (i % 5 == 0)
                handle.OnUpdate(() => calls++);
            // Ids 0 to 9 and groups 0 to 3 are the handles by which Disturb later kills, pauses
            // and resumes.
            handle.SetId(i % 10).SetGroup(i % 4);
        }

        private TweenHandle StartFade(int i, float duration)
        {
            // Fades towards the mirror value: tween 40 starts at 0.4 and goes to 0.6.
            var alpha = new FadeTarget { Value = 0.01f * (i % 100) };
            alphas.Add(alpha);
            return scene.Tweens.Fade(alpha, 1f - alpha.Value, duration);
        }

        private void StartSequence(int i)
        {
            var tweens = scene.Tweens;
            var t = scene.Create("s" + i, i % 2 == 0 ? stacks[i % stacks.Length] : null).Transform;
            targets.Add(t);
            // The move and turn share 0 to 0.5 s, the callback fires at 0.5, then come a gap of 0,
            // 0.1 or 0.2 s and a 0.3 s move. The punch is inserted at 0.2 and overlaps both the
            // first move and the callback.
            var sequence = tweens.Sequence()
                .Append(tweens.MoveLocal(t, new Vector3(0f, 1f, 0f), 0.5f))
                .Join(tweens.RotateBy(t, new Vector3(0f, 0f, 360f), 0.5f).SetEase(Ease.InOutSine))
                .AppendCallback(() => calls++)
                .AppendInterval(0.1f * (i % 3))
                .Append(tweens.Move(t, new Vector3(i % 4, 0f, 1f), 0.3f).SetEase((Ease)(i % 31)))
                .Insert(0.2f, tweens.PunchScale(t, new Vector3(0.2f), 0.4f));
            sequence = (i % 3) switch
            {
                0 => sequence.SetLoops(-1, LoopType.Yoyo),
                1 => sequence.SetLoops(2, LoopType.Restart),
                _ => sequence.SetLoops(3, LoopType.Incremental),
            };
            if (i % 4 == 0)
                sequence.SetDelay(0.2f);
            else if (i % 50 == 7)
                sequence.SetDelay(float.NaN);
            // Ids from 100 up keep sequences apart from the single tweens, whose ids stop at 9.
            sequence.SetId(100 + i % 5);
        }

        // Kills, completions, pauses, new tweens mid-run and a slowed animation clock.
        private void Disturb(int frame)
        {
            var tweens = scene.Tweens;
            switch (frame)
            {
                case 60:
                    tweens.Kill(3);
                    break;
                case 90:
                    tweens.Kill(targets[7]);
                    tweens.Kill(101, complete: true);
                    break;
                case 120:
                    // Group 2 stays frozen until frame 180, while the others run on at half speed.
                    tweens.PauseGroup(2);
                    scene.Clock.AnimationTimeScale = 0.5f;
                    break;
                case 150:
                    // From here on Hash skips this transform, so each frame feeds in 40 bytes less
                    // for it.
                    scene.Destroy(targets[40].SceneObject);
                    break;
                case 180:
                    tweens.PlayGroup(2);
                    break;
                case 200:
                    tweens.KillGroup(1, complete: true);
                    scene.Clock.AnimationTimeScale = 1.25f;
                    // Restarts indices 1300 to 1499 after group 1 has been killed, so the new
                    // tweens survive that kill. Their transforms go to the end of targets, while
                    // value tweens reuse their old array slots and start from what is there.
                    for (var i = 0; i < 200; i++)
                        StartTween(TWEENS - 200 + i);
                    break;
                case 300:
                    tweens.Kill(5, complete: true);
                    break;
            }
        }

        private void Hash(IncrementalHash hash, int frame)
        {
            // Ten floats per transform: position at byte 0, scale at 12, rotation at 24 to 39. Raw
            // bits are hashed, so a change in the last bit, or 0 turning into -0, alters the
            // digest.
            Span<byte> buffer = stackalloc byte[40];
            foreach (var t in targets)
            {
                if (t.SceneObject.IsDestroyed)
                    continue;
                Write(buffer, 0, t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
                Write(buffer, 12, t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
                var r = t.LocalRotation;
                Write(buffer, 24, r.X, r.Y, r.Z);
                BinaryPrimitives.WriteSingleLittleEndian(buffer[36..], r.W);
                hash.AppendData(buffer);
            }
            foreach (var a in alphas)
                hash.AppendData(BitConverter.GetBytes(a.Value));
            for (var i = 0; i < TWEENS; i++)
            {
                Write(buffer, 0, floats[i], vectors[i].X, vectors[i].Y);
                Write(buffer, 12, vectors[i].Z, colors[i].X, colors[i].Y);
                Write(buffer, 24, colors[i].Z, colors[i].W, frame);
                // Only nine floats are written here; the slice keeps out the last four bytes,
                // which still hold an earlier rotation's W.
                hash.AppendData(buffer[..36]);
            }
            hash.AppendData(BitConverter.GetBytes(calls));
        }

        /// <summary>
        /// Writes 12 bytes in a fixed byte order. The buffer must have at least 12 bytes from at
        /// onwards, or the write throws.
        /// </summary>
        private static void Write(Span<byte> buffer, int at, float a, float b, float c)
        {
            BinaryPrimitives.WriteSingleLittleEndian(buffer[at..], a);
            BinaryPrimitives.WriteSingleLittleEndian(buffer[(at + 4)..], b);
            BinaryPrimitives.WriteSingleLittleEndian(buffer[(at + 8)..], c);
        }
    }

    /// <summary>
    /// The tween goes through Alpha while StartFade and Hash use Value; both are the same storage,
    /// so the hash sees exactly what was written.
    /// </summary>
    private sealed class FadeTarget : IAlphaTarget
    {
        public float Value;

        public float Alpha
        {
            get => Value;
            set => Value = value;
        }
    }
}
