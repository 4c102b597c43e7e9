/*
 * Checks how audio sources become voices in AudioSystem.Current, and how looping, pausing, volume,
 * mix groups and scene loads act on them. A test gets a ready speaker from Source, plays it, steps
 * the fixture and reads the source or the voice list. A voice stands at 0 after the first step
 * that follows Play, so n steps leave it at (n - 1) × 0.02 s; many of the expected times are
 * worked out this way.
 */
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Blip lasts 0.1 s, or five frames, and Jingle 0.2 + 0.2 + 0.4 = 0.8 s, long enough to outlast
    /// it. Both are shared by the tests, which only play or read them.
    /// </summary>
    private static readonly AudioClip Blip = Synth.Tone("Blip", Synth.Wave.Square, 880, 440, 0.1f);
    private static readonly AudioClip Jingle = Synth.Notes("Jingle", Synth.Wave.Triangle, [(523, 0.2f), (659, 0.2f), (784, 0.4f)]);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own fixture. The
    /// scenes are empty; Second is there for the scene load test.
    /// </summary>
    private readonly SceneFixture fixture = new(new SceneBuildList().Add("First", _ => { }).Add("Second", _ => { }), "First");

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The object is off while the fields are set, so the source is first enabled with its final
    /// clip, loop and playOnAwake values. Set on an active object, playOnAwake would come too late.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool playOnAwake = false, bool loop = false)
    {
        var o = new SceneObject("Speaker");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = clip ?? Blip;
        s.playOnAwake = playOnAwake;
        s.loop = loop;
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_then_stops()
    {
        var s = Source();
        s.Play();
        fixture.Step();
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        fixture.StepFrames(4);
        Assert.True(s.isPlaying);
        Assert.Equal(0.08f, s.time, 4);
        // Seven steps in all would put the voice at 0.12 s, past the clip's 0.1 s, so it is
        // dropped.
        fixture.StepFrames(2);
        Assert.False(s.isPlaying);
        Assert.Empty(AudioSystem.Current.Voices);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        var s = Source(loop: true);
        s.Play();
        fixture.StepFrames(9);
        Assert.True(s.isPlaying);
        // Nine steps make 0.16 s, less one whole pass of 0.1 s.
        Assert.Equal(0.06f, s.time, 4);
    }

    [Fact]
    public void Turning_loop_off_lets_the_current_pass_finish()
    {
        var s = Source(loop: true);
        s.Play();
        fixture.StepFrames(8);
        // Loop goes off at 0.14 s, inside the second pass. Two more steps reach 0.18 s, still
        // sounding; three more reach 0.24 s, past the end of the pass at 0.2 s.
        s.loop = false;
        fixture.StepFrames(2);
        Assert.True(s.isPlaying);
        fixture.StepFrames(3);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_as_a_new_voice()
    {
        var s = Source(Jingle);
        s.Play();
        fixture.StepFrames(10);
        var first = AudioSystem.Current.Voices.Single();
        s.Play();
        fixture.Step();
        // Single also shows that the earlier voice is gone and not still sounding underneath.
        var second = AudioSystem.Current.Voices.Single();
        Assert.NotSame(first, second);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void One_shots_sound_over_the_clip_and_stop_ends_them_all()
    {
        var s = Source(Jingle);
        s.Play();
        s.PlayOneShot(Blip, 0.5f);
        s.PlayOneShot(Blip);
        // The volume is changed after the one-shots were asked for and still scales them: 0.5 ×
        // 0.8 = 0.4.
        s.volume = 0.8f;
        fixture.Step();
        Assert.Equal(3, AudioSystem.Current.Voices.Count);
        Assert.Contains(AudioSystem.Current.Voices, v => v.clip == Blip && MathF.Abs(v.volume - 0.4f) < 1e-5f);
        // Seven steps put the voices at 0.12 s, so both Blips have ended and only the Jingle is
        // left.
        fixture.StepFrames(6);
        Assert.Single(AudioSystem.Current.Voices);
        s.Stop();
        fixture.Step();
        Assert.False(s.isPlaying);
        Assert.Empty(AudioSystem.Current.Voices);
    }

    [Fact]
    public void A_mix_group_scales_its_own_sources_under_the_listener_volume_and_leaves_the_others()
    {
        var effect = Source(Jingle);
        effect.mixGroup = "Effects";
        effect.volume = 0.8f;
        var music = Source(Jingle);
        effect.Play();
        music.Play();
        AudioListener.volume = 0.5f;
        AudioSystem.Current.SetGroupVolume("Effects", 0.25f);
        AudioSystem.Current.SetGroupVolume("Music", 0f); // a group no source is in

        fixture.Step();

        // Sorted by volume, so the order of voices does not matter. The effect gives 0.8 × 0.25 ×
        // 0.5 = 0.1; the ungrouped source has only the listener's 0.5.
        var volumes = AudioSystem.Current.Voices.Select(v => v.volume).Order().ToArray();
        Assert.Equal(2, volumes.Length);
        Assert.Equal(0.1f, volumes[0], 5);
        Assert.Equal(0.5f, volumes[1], 5);
    }

    [Fact]
    public void A_finished_one_shot_leaves_the_later_ones_sounding_in_order()
    {
        var s = Source(Jingle);
        s.PlayOneShot(Blip);
        s.PlayOneShot(Jingle, 0.5f);
        s.PlayOneShot(Jingle);
        fixture.StepFrames(7);
        // Blip, the first in the list, ended at 0.1 s; removing it must neither skip nor reorder
        // the two behind it.
        Assert.Equal([0.5f, 1f], AudioSystem.Current.Voices.Select(v => v.volume));
        Assert.All(AudioSystem.Current.Voices, v => Assert.Equal(0.12f, v.time, 4));
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing()
    {
        var s = Source(Jingle);
        // Play is not called, so isPlaying can only come from the one-shot.
        s.PlayOneShot(Blip);
        fixture.Step();
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Disabling_stops_the_source_and_a_disabled_source_refuses_to_play()
    {
        var s = Source(Jingle);
        s.Play();
        fixture.Step();
        s.enabled = false;
        // Read without a step: disabling takes effect at once.
        Assert.False(s.isPlaying);
        s.Play();
        s.PlayOneShot(Blip);
        fixture.Step();
        Assert.False(s.isPlaying);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Enabling_plays_the_clip_only_with_play_on_awake(bool playOnAwake, bool expectPlaying)
    {
        var s = Source(Jingle, playOnAwake);
        fixture.Step();
        Assert.Equal(expectPlaying, s.isPlaying);
        // Stopping first means that whatever plays after the toggle was started by enabling alone.
        s.Stop();
        s.enabled = false;
        s.enabled = true;
        Assert.Equal(expectPlaying, s.isPlaying);
    }

    [Fact]
    public void The_global_pause_halts_every_source_and_clearing_it_resumes_them()
    {
        var music = Source(Jingle, loop: true);
        var menu = Source(Jingle);
        menu.ignoreListenerPause = true;
        music.Play();
        menu.Play();
        fixture.StepFrames(5);
        float at = music.time;

        AudioListener.pause = true;
        fixture.StepFrames(10);
        Assert.Equal(at, music.time);
        // A source halted by the global pause still reads as playing, unlike one halted by its own
        // Pause.
        Assert.True(music.isPlaying);
        // Both sources use Jingle, so the music's voice is told apart by its time, which has stood
        // still while the menu's moved on.
        Assert.All(AudioSystem.Current.Voices.Where(v => v.clip == Jingle && v.time == at), v => Assert.True(v.paused));
        Assert.True(menu.time > at);

        AudioListener.pause = false;
        fixture.StepFrames(5);
        // Five steps add five full frames, because the voice resumes where it was and does not
        // start anew.
        Assert.Equal(at + 0.1f, music.time, 4);
    }

    [Fact]
    public void Pausing_one_source_halts_it_and_reads_as_not_playing()
    {
        var s = Source(Jingle);
        s.Play();
        fixture.StepFrames(3);
        s.Pause();
        fixture.StepFrames(3);
        Assert.False(s.isPlaying);
        // Three steps gave 0.04 s and the three paused ones added nothing; two more after UnPause
        // give 0.08 s.
        Assert.Equal(0.04f, s.time, 4);
        s.UnPause();
        fixture.StepFrames(2);
        Assert.True(s.isPlaying);
        Assert.Equal(0.08f, s.time, 4);
    }

    [Fact]
    public void Sound_goes_on_while_the_game_is_paused()
    {
        var s = Source(Jingle);
        s.Play();
        // Game time stands still, yet six steps still bring the voice to 5 × 0.02 = 0.1 s.
        Time.timeScale = 0f;
        fixture.StepFrames(6);
        Assert.Equal(0.1f, s.time, 4);
    }

    [Fact]
    public void The_global_pause_and_volume_survive_a_scene_load_and_the_old_sources_go()
    {
        var s = Source(Jingle, loop: true);
        s.Play();
        AudioListener.pause = true;
        AudioListener.volume = 0.5f;
        fixture.Engine.LoadSceneNow("Second");
        fixture.Step();

        Assert.True(AudioListener.pause);
        Assert.Equal(0.5f, AudioListener.volume);
        Assert.Empty(AudioSystem.Current.Voices);

        var next = Source(Jingle);
        next.volume = 0.6f;
        next.Play();
        fixture.Step();
        // A source played under the global pause still gets a voice, but a paused one, at 0.6 ×
        // 0.5 = 0.3.
        Assert.True(AudioSystem.Current.Voices.Single().paused);
        Assert.Equal(0.3f, AudioSystem.Current.Voices.Single().volume, 4);
    }

    [Fact]
    public void Synthesized_clips_have_their_length_and_stay_in_range()
    {
        Assert.Equal(0.8f, Jingle.length, 3);
        Assert.Equal(1, Jingle.channels);
        var data = Jingle.GetData();
        float peak = 0;
        foreach (var x in data) peak = MathF.Max(peak, MathF.Abs(x));
        // The lower bound rules out a silent clip, the upper one samples beyond full scale.
        Assert.InRange(peak, 0.1f, 1f);
    }
}
