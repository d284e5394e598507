/*
 * Merges one animator layer into the working pose in _rot and _pos, which Apply starts from the
 * bind pose and writes to the joints afterwards. BlendLayer samples the current clip and, during a
 * transition, the next one into separate scratch arrays, cross-fades them, then applies the result
 * by weight and mask. Layers must run from the lowest up, since each builds on the pose left by
 * those below. Clip bindings and masks are cached by joint index until Bind clears them for
 * another rig or joint count.
 */
using System.Numerics;

namespace Engine.Animation;

public sealed partial class Poser
{
    void BlendLayer(ModelRig rig, int layer, AnimatorLayerPlayback pb)
    {
        if (!pb.IsPlaying) return;
        // Layer 0 counts as a full-weight override whatever its playback says, as only the bind
        // pose lies below it.
        float weight = layer == 0 ? 1f : pb.Weight;
        if (weight <= 0f) return;
        int n = _rot.Length;
        bool additive = layer > 0 && pb.Blending == LayerBlending.Additive;
        for (int i = 0; i < n; i++)
        {
            // Override layers fade in from what lies below; additive ones from no change.
            _layerRot[i] = additive ? rig.BindRotation(i) : _rot[i];
            _layerPos[i] = additive ? rig.BindPosition(i) : _pos[i];
            _touched[i] = false;
        }
        if (pb.Clip != null) Sample(rig, pb.Clip, pb.ClipTime, pb.Mirror, _layerRot, _layerPos, _touched);
        if (pb.NextClip != null && pb.NextWeight > 0f)
        {
            for (int i = 0; i < n; i++)
            {
                _nextRot[i] = additive ? rig.BindRotation(i) : _rot[i];
                _nextPos[i] = additive ? rig.BindPosition(i) : _pos[i];
                _nextTouched[i] = false;
            }
            Sample(rig, pb.NextClip, pb.NextClipTime, pb.NextMirror, _nextRot, _nextPos, _nextTouched);
            float w = Math.Clamp(pb.NextWeight, 0f, 1f);
            for (int i = 0; i < n; i++)
            {
                // A joint only one clip names fades to or from the base filled in above: on an
                // override layer with w 0.25, a joint missing from the next clip keeps 75% of the
                // current clip and takes 25% of the pose below.
                if (!_touched[i] && !_nextTouched[i]) continue;
                _layerRot[i] = Quaternion.Slerp(_layerRot[i], _nextRot[i], w);
                _layerPos[i] = Vector3.Lerp(_layerPos[i], _nextPos[i], w);
                _touched[i] = true;
            }
        }
        var mask = MaskFor(rig, layer, pb.Mask);
        for (int i = 0; i < n; i++)
        {
            if (!_touched[i] || (mask != null && !mask[i])) continue;
            if (additive)
            {
                // Sample stored bind * key, so removing the bind rotation leaves the key's own
                // turn. A 40 degree key at weight 0.5 adds 20 degrees on top of the pose below.
                var delta = Quaternion.Inverse(rig.BindRotation(i)) * _layerRot[i];
                _rot[i] = Quaternion.Normalize(_rot[i] * Quaternion.Slerp(Quaternion.Identity, delta, weight));
                _pos[i] += (_layerPos[i] - rig.BindPosition(i)) * weight;
            }
            else if (weight >= 1f)
            {
                _rot[i] = _layerRot[i];
                _pos[i] = _layerPos[i];
            }
            else
            {
                _rot[i] = Quaternion.Slerp(_rot[i], _layerRot[i], weight);
                _pos[i] = Vector3.Lerp(_pos[i], _layerPos[i], weight);
            }
        }
    }

    /// <summary>Writes the clip's keys at <paramref name="time"/> seconds; mirrored clips pose the other side's joint.</summary>
    void Sample(ModelRig rig, AnimationClip clip, float time, bool mirror, Quaternion[] rot, Vector3[] pos, bool[] touched)
    {
        var binding = BindingFor(rig, clip);
        for (int k = 0; k < binding.Length; k++)
        {
            int j = binding[k];
            if (j < 0) continue;
            var track = clip.Tracks[k];
            // Swapped before the bind pose is read, so a left-hand key is applied relative to the
            // right hand's bind placement.
            if (mirror) j = _mirror[j];
            if (track.HasRotation)
            {
                var q = track.SampleRotation(time, clip.Length, clip.Loop);
                // Reflection across the x = 0 plane: a turn about x stays as it is, while 30
                // degrees about y becomes -30.
                if (mirror) q = new Quaternion(q.X, -q.Y, -q.Z, q.W);
                rot[j] = rig.BindRotation(j) * q;
            }
            if (track.HasPosition)
            {
                var o = track.SampleOffset(time, clip.Length, clip.Loop) * rig.Scale;
                if (mirror) o.X = -o.X;
                pos[j] = rig.BindPosition(j) + o;
            }
            touched[j] = true;
        }
    }

    int[] BindingFor(ModelRig rig, AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b)) return b;
        b = new int[clip.Tracks.Count];
        for (int k = 0; k < b.Length; k++) b[k] = rig.JointIndex(clip.Tracks[k].Joint);
        _bindings[clip] = b;
        return b;
    }

    /// <summary>Joints a layer may pose: those named by its mask and everything below them; null means all.</summary>
    bool[]? MaskFor(ModelRig rig, int layer, IReadOnlyList<string> names)
    {
        if (names.Count == 0) return null;
        // Compared by reference, so a new list rebuilds the layer's mask, but names edited inside
        // the same list go unnoticed while the entry is cached.
        if (_masks.TryGetValue(layer, out var cached) && ReferenceEquals(cached.Names, names)) return cached.Mask;
        var mask = new bool[rig.Joints.Count];
        for (int i = 0; i < mask.Length; i++)
        {
            // Parents come before children, so a joint is in when it or its parent is.
            int p = rig.ParentIndex(i);
            // On the humanoid skeleton, "chest" lets in the neck, head, shoulders and arms, but
            // not the spine, hips or legs.
            mask[i] = names.Contains(rig.JointNames[i]) || (p >= 0 && mask[p]);
        }
        _masks[layer] = (names, mask);
        return mask;
    }
}
