/*
 * Tests the life of the host object that Coroutiner.StartCoroutine makes for a task, from its
 * entry in CoroutinerInstance.listObjs to its removal when the task ends, fails, is stopped or is
 * cleared. A task's first step runs inside StartCoroutine; later steps run when a test advances
 * mHost with Step or StepSeconds. The iterators write to mSteps, so a test can compare how far a
 * task got with which hosts are still listed. The host list is static and shared between tests, so
 * it is emptied before and after each one.
 */
using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Game.Tests.Core;

public sealed class CoroutinerTests : IDisposable
{
    private readonly HeadlessHost mHost = new();
    private readonly List<string> mSteps = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every test. A host left in
    /// the static list would break the exact list comparisons below.
    /// </summary>
    public CoroutinerTests() => CoroutinerInstance.ClearAll();

    public void Dispose()
    {
        CoroutinerInstance.ClearAll();
        mHost.Dispose();
    }

    private IEnumerator Immediate()
    {
        mSteps.Add("ran");
        yield break;
    }

    /// <summary>
    /// Begin is recorded during the StartCoroutine call and end during step number frames. With 2,
    /// the first step resumes to the second yield and the second step leaves the loop.
    /// </summary>
    private IEnumerator Frames(string name, int frames)
    {
        mSteps.Add($"{name} begin");
        for (var i = 0; i < frames; i++) yield return null;
        mSteps.Add($"{name} end");
    }

    [Fact]
    public void A_task_that_ends_in_its_first_step_has_run_and_freed_its_host_before_StartCoroutine_returns()
    {
        var host = Coroutiner.StartCoroutine(Immediate());
        Assert.Equal(["ran"], mSteps);
        Assert.True(host.IsDestroyed);
        Assert.Empty(CoroutinerInstance.listObjs);
        Assert.DoesNotContain(mHost.RootObjects, go => go.Name == "Coroutiner");
    }

    [Fact]
    public void A_host_is_a_surviving_object_named_Coroutiner_that_goes_when_its_task_ends()
    {
        var host = Coroutiner.StartCoroutine(Frames("a", 2));
        Assert.Equal("Coroutiner", host.GameObject.Name);
        Assert.True(host.GameObject.DontDestroyOnLoad);
        // Unloading the scene shows that the DontDestroyOnLoad flag has an effect and is not
        // merely set.
        mHost.UnloadScene();
        Assert.False(host.IsDestroyed);

        mHost.Step();
        Assert.Equal([host], CoroutinerInstance.listObjs);
        mHost.Step();
        Assert.Equal(["a begin", "a end"], mSteps);
        Assert.True(host.GameObject.IsDestroyed);
        Assert.Empty(CoroutinerInstance.listObjs);
    }

    [Fact]
    public void StopWork_on_a_waiting_task_removes_the_host_at_once_and_the_task_never_resumes()
    {
        var done = false;
        IEnumerator Waiting()
        {
            yield return new WaitForSeconds(1f);
            done = true;
        }
        var host = Coroutiner.StartCoroutine(Waiting());
        mHost.Step();
        host.StopWork();
        Assert.True(host.GameObject.IsDestroyed);
        Assert.Empty(CoroutinerInstance.listObjs);
        // Two seconds is past the one-second wait, so done would turn true here if the task were
        // still scheduled.
        mHost.StepSeconds(2f);
        Assert.False(done);
    }

    [Fact]
    public void Many_tasks_started_in_one_frame_each_get_a_host_and_leave_as_they_end()
    {
        var hosts = Enumerable.Range(1, 5).Select(i => Coroutiner.StartCoroutine(Frames($"t{i}", i))).ToList();
        Assert.Equal(5, hosts.Distinct().Count());
        Assert.Equal(hosts, CoroutinerInstance.listObjs);
        for (var frame = 1; frame <= 5; frame++)
        {
            mHost.Step();
            // Task t1 ends in step 1, t2 in step 2 and so on, so after step 2 the hosts of t3, t4
            // and t5 remain, in start order.
            Assert.Equal(hosts.Skip(frame), CoroutinerInstance.listObjs);
        }
        Assert.All(hosts, h => Assert.True(h.IsDestroyed));
    }

    [Fact]
    public void A_failing_task_is_logged_and_its_host_is_still_freed()
    {
        var logged = new List<string>();
        void OnLog(string m, string s, Quenlark.Platform.Logging.LogLevel l) => logged.Add(m);
        Quenlark.Platform.Logging.Log.MessageReceived += OnLog;
        try
        {
            IEnumerator Failing()
            {
                // The yield moves the exception out of StartCoroutine and into the later
                // mHost.Step call, which must log it without throwing into the test.
                yield return null;
                throw new InvalidOperationException("download broke");
            }
            var host = Coroutiner.StartCoroutine(Failing());
            mHost.Step();
            Assert.True(host.IsDestroyed);
            Assert.Empty(CoroutinerInstance.listObjs);
            Assert.Contains(logged, m => m.Contains("download broke"));
        }
        finally
        {
            // The log event is static, so the handler is removed even when an assertion fails;
            // otherwise it would keep receiving messages from later tests.
            Quenlark.Platform.Logging.Log.MessageReceived -= OnLog;
        }
    }

    [Fact]
    public void ClearAll_and_ProcessWork_act_on_existing_hosts()
    {
        var first = Coroutiner.StartCoroutine(Frames("a", 10));
        // Runs a second task on a host that already has one, so ClearAll has to end both of them.
        var extra = first.ProcessWork(Frames("b", 10));
        Assert.Equal(FrameTaskState.Running, extra.State);
        var second = Coroutiner.StartCoroutine(Frames("c", 10));
        CoroutinerInstance.ClearAll();
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.True(extra.IsDone);
        Assert.Empty(CoroutinerInstance.listObjs);
        // Twelve steps are more than the ten frames task a needs, so "a end" would be recorded if
        // it had survived.
        mHost.Step(12);
        Assert.DoesNotContain("a end", mSteps);
    }
}
