/*
 * Keeps a source's main voice and its one-shot voices in step with the audio clock and the current
 * device. Refresh is the polling step: it starts a scheduled sound when its time comes, ends a
 * playing one at its set end or when the device reports it finished, and destroys finished
 * one-shots. EnsureVoice creates the main voice on demand, and StopMain keeps it for reuse. Voice
 * id 0 means none; ids belong to the device in _device, so MoveTo must rebuild the voices when the
 * device changes.
 */
namespace Tarnvale.Engine;

// The voice plumbing: keeping the source's state in step with its device and the audio clock.
public sealed partial class AudioSource
{
    /// <summary>Applies whatever the audio clock has made happen since the last look.</summary>
    internal void Refresh()
    {
        if (_state == State.Stopped && _oneShots == null) return;
        var system = System;
        if (system == null) return;
        double now = system.DspTime;

        // Comes before the Playing check, so a sound whose start and end have both passed is
        // started and stopped in one call.
        if (_state == State.Scheduled && now >= _startAt - AudioSystem.ClockTolerance) BeginScheduled(now);
        if (_state == State.Playing)
        {
            if (_hasEnd && now >= _endAt - AudioSystem.ClockTolerance) StopMain();
            else if (_device.IsFinished(_voice)) SettleStopped();
        }

        if (_oneShots == null) return;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            if (!_device.IsFinished(s.Voice)) continue;
            _device.DestroyVoice(s.Voice);
            _oneShots.RemoveAt(i);
        }
        if (_oneShots.Count == 0) _oneShots = null;
    }

    private void BeginScheduled(double now)
    {
        EnsureVoice();
        // Started a little late by the frame's granularity: skip ahead so the sound ends when it should.
        float late = (float)Math.Max(0.0, now - _startAt) * _pitch;
        // The offset is in clip time: 0.1 s late at pitch 2 starts 0.2 s past the cue.
        _device.SetPosition(_voice, _cue + late);
        _device.Play(_voice);
        _state = State.Playing;
        _positionSet = false;
    }

    private void StopMain()
    {
        if (_voice != 0) _device.Stop(_voice);
        SettleStopped();
    }

    private void SettleStopped()
    {
        _state = State.Stopped;
        _hasEnd = false;
        _positionSet = false;
        _cue = 0f;
    }

    private void EnsureVoice()
    {
        var device = System.Device;
        // Moving first carries an existing voice across, so the check below finds its new id and
        // creates no second one.
        if (_device != null && _device != device) MoveTo(device);
        _device = device;
        if (_voice != 0) return;
        _voice = device.CreateVoice(_clip);
        device.SetVolume(_voice, EffectiveVolume(1f));
        device.SetPitch(_voice, _pitch);
        device.SetLoop(_voice, _loop);
    }

    private float EffectiveVolume(float scale) =>
        _mute ? 0f : _volume * scale * (System?.VolumeOf(_group) ?? 1f);

    internal void ApplyVolume()
    {
        if (_device == null) return;
        if (_voice != 0) _device.SetVolume(_voice, EffectiveVolume(1f));
        if (_oneShots != null)
            foreach (var s in _oneShots) _device.SetVolume(s.Voice, EffectiveVolume(s.Scale));
    }

    /// <summary>Carries every voice of this source over to another device, keeping positions and states.</summary>
    internal void MoveTo(IAudioDevice target)
    {
        var old = _device;
        if (old == null || old == target) { _device = target; return; }
        if (_voice != 0)
        {
            // Position and finished state must be read before the old voice is destroyed.
            float pos = old.GetPosition(_voice);
            bool finished = old.IsFinished(_voice);
            old.DestroyVoice(_voice);
            _voice = target.CreateVoice(_clip);
            target.SetPitch(_voice, _pitch);
            target.SetLoop(_voice, _loop);
            target.SetPosition(_voice, pos);
            if (_state == State.Playing && !finished) target.Play(_voice);
        }
        if (_oneShots != null)
        {
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var s = _oneShots[i];
                bool done = old.IsFinished(s.Voice);
                float pos = old.GetPosition(s.Voice);
                old.DestroyVoice(s.Voice);
                if (done) { _oneShots.RemoveAt(i); continue; }
                s.Voice = target.CreateVoice(s.Clip);
                target.SetPitch(s.Voice, _pitch);
                target.SetPosition(s.Voice, pos);
                if (!s.Paused) target.Play(s.Voice);
            }
            if (_oneShots.Count == 0) _oneShots = null;
        }
        _device = target;
        // Needs _device already switched: the new voices have had no volume set until here.
        ApplyVolume();
    }

    internal void ReleaseAll()
    {
        Stop();
        ReleaseMainVoice();
        _registeredWith = null;
        // Cleared last, because ReleaseMainVoice destroys the voice through _device and would skip
        // that if it were null.
        _device = null;
    }

    private void ReleaseMainVoice()
    {
        if (_voice != 0) _device?.DestroyVoice(_voice);
        _voice = 0;
        if (_state != State.Stopped) SettleStopped();
    }

    private void ReleaseOneShots()
    {
        if (_oneShots == null) return;
        foreach (var s in _oneShots) _device?.DestroyVoice(s.Voice);
        _oneShots = null;
    }
}
