#!/usr/bin/env python3
"""Turns the simulator's JSON reports (new-fixed, new-random, mid-fixed) into the balance report: a Markdown table
with the checks against the targets, a CSV of the figures and an SVG chart of the win rates and minutes per level."""
import csv, json, os, sys

TARGET_FIRST, TARGET_LAST = 95.0, 30.0       # win rate of a new player's bot on level 1 and level 15, fixed policy
MAX_RISE = 5.0                               # no level easier than the one before by more than this, in points
MIN_MINUTES, MAX_MINUTES = 2.0, 6.0
MAX_FIRST_ENEMY = 3.0                        # seconds from the first card to the first enemy on the field
# what the battle flow itself spends between a card and the wave's enemies: the cards close (0.3 s, then 10 ms), the
# wave banner slides in, holds and slides out (0.5 + 1 + 0.5 s) and the spawn warnings stand (1 s)
FLOW_FIRST_ENEMY = 0.31 + 2.0 + 1.0
MAX_QUIET = 20.0                             # seconds of play with fewer than 3 enemies on the field, at a stretch
PLAYERS = [("new-fixed", "新玩家 · 固定选卡"), ("new-random", "新玩家 · 随机选卡"), ("mid-fixed", "中期升级 · 固定选卡")]
BIOMES = ["森林", "森林", "森林", "森林", "森林", "沙漠", "沙漠", "沙漠", "沙漠", "沙漠", "冰川", "冰川", "冰川", "冰川", "冰川"]


def load(path):
    with open(path, encoding="utf-8") as f:
        runs = json.load(f)["runs"]
    levels = {}
    for r in runs:
        levels.setdefault(r["level"], []).append(r)
    return levels


def mean(xs):
    xs = list(xs)
    return sum(xs) / len(xs) if xs else 0.0


def summarise(runs):
    # a boss's own list replaces the level's, so a won boss level reports its one wave: count the waves reached
    waves = max(max(r["waves"] for r in runs), max(r["wavesReached"] for r in runs))
    # a lost run died in the wave it reached last; every earlier wave it survived
    reached = [0] * (waves + 1)
    survived = [0] * (waves + 1)
    for r in runs:
        for k in range(1, min(r["wavesReached"], waves) + 1):
            reached[k] += 1
            if r["won"] or k < r["wavesReached"]:
                survived[k] += 1
    never = [k for k in range(1, waves + 1) if reached[k] > 0 and survived[k] == 0]
    return {
        "runs": len(runs),
        "win": 100.0 * mean(1.0 if r["won"] else 0.0 for r in runs),
        "waves": waves,
        "wavesReached": mean(r["wavesReached"] for r in runs),
        "crystal": 100.0 * mean(r["crystalLeft"] for r in runs),
        "minutes": mean(r["simulatedSeconds"] for r in runs) / 60.0,
        "minutesWon": mean(r["simulatedSeconds"] for r in runs if r["won"]) / 60.0 if any(r["won"] for r in runs) else 0.0,
        "firstEnemy": max(r.get("firstEnemySeconds", -1) for r in runs),
        "quiet": sorted(r.get("longestQuietSeconds", 0) for r in runs)[len(runs) // 2],
        "timeouts": [r["seed"] for r in runs if r["outcome"] == "超时"],
        "quietMax": max(r.get("longestQuietSeconds", 0) for r in runs),
        "neverSurvived": never,
        "errors": sum(r["errors"] for r in runs),
    }


def svg(stats, path):
    w, h = 900, 560
    left, right, top, bottom = 70, 30, 50, 300
    pw, ph = w - left - right, bottom - top
    colours = {"new-fixed": "#2E7D32", "new-random": "#EF6C00", "mid-fixed": "#1565C0"}
    x = lambda level: left + (level - 1) * pw / 14.0
    y = lambda pct: bottom - pct / 100.0 * ph
    out = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}" font-family="sans-serif" font-size="13">',
           f'<rect width="{w}" height="{h}" fill="#FFFFFF"/>',
           f'<text x="{w / 2}" y="24" text-anchor="middle" font-size="17" font-weight="bold">胜率与每关时长 (每关 {stats["new-fixed"][1]["runs"]} 个种子)</text>']
    for i, (name, colour) in enumerate([("#E8F5E9", 1), ("#FFF3E0", 6), ("#E3F2FD", 11)]):
        out.append(f'<rect x="{x(colour) - pw / 28:.1f}" y="{top}" width="{5 * pw / 14:.1f}" height="{ph}" fill="{name}"/>')
    for pct in range(0, 101, 20):
        out.append(f'<line x1="{left}" y1="{y(pct):.1f}" x2="{w - right}" y2="{y(pct):.1f}" stroke="#CCCCCC"/>')
        out.append(f'<text x="{left - 8}" y="{y(pct) + 4:.1f}" text-anchor="end">{pct}%</text>')
    # the target line: 95 % on level 1 falling evenly to 30 % on level 15
    out.append(f'<line x1="{x(1):.1f}" y1="{y(TARGET_FIRST):.1f}" x2="{x(15):.1f}" y2="{y(TARGET_LAST):.1f}" stroke="#888888" stroke-dasharray="6,4"/>')
    for level in range(1, 16):
        out.append(f'<text x="{x(level):.1f}" y="{bottom + 18}" text-anchor="middle">{level}</text>')
    for key, label in PLAYERS:
        pts = " ".join(f'{x(l):.1f},{y(stats[key][l]["win"]):.1f}' for l in range(1, 16))
        out.append(f'<polyline points="{pts}" fill="none" stroke="{colours[key]}" stroke-width="3"/>')
        for l in range(1, 16):
            out.append(f'<circle cx="{x(l):.1f}" cy="{y(stats[key][l]["win"]):.1f}" r="4" fill="{colours[key]}"/>')
    # minutes per level (new player, fixed policy) as bars below
    mtop, mbottom = 360, 500
    mh = mbottom - mtop
    my = lambda minutes: mbottom - minutes / 8.0 * mh
    out.append(f'<text x="{left}" y="{mtop - 12}" font-weight="bold">每关时长 (分钟, 新玩家 · 固定选卡), 目标 {MIN_MINUTES:g}–{MAX_MINUTES:g}</text>')
    for m in (2, 4, 6, 8):
        out.append(f'<line x1="{left}" y1="{my(m):.1f}" x2="{w - right}" y2="{my(m):.1f}" stroke="#DDDDDD"/>')
        out.append(f'<text x="{left - 8}" y="{my(m) + 4:.1f}" text-anchor="end">{m}</text>')
    for l in range(1, 16):
        minutes = stats["new-fixed"][l]["minutes"]
        bw = pw / 14.0 * 0.6
        out.append(f'<rect x="{x(l) - bw / 2:.1f}" y="{my(minutes):.1f}" width="{bw:.1f}" height="{mbottom - my(minutes):.1f}" fill="#78909C"/>')
        out.append(f'<text x="{x(l):.1f}" y="{mbottom + 16}" text-anchor="middle">{l}</text>')
    lx = left
    for key, label in PLAYERS:
        out.append(f'<rect x="{lx}" y="{h - 30}" width="18" height="6" fill="{colours[key]}"/><text x="{lx + 24}" y="{h - 24}">{label}</text>')
        lx += 200
    out.append(f'<line x1="{lx}" y1="{h - 27}" x2="{lx + 18}" y2="{h - 27}" stroke="#888888" stroke-dasharray="6,4"/><text x="{lx + 24}" y="{h - 24}">目标</text>')
    out.append('</svg>')
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(out) + "\n")


def main():
    work, out, command = sys.argv[1], sys.argv[2], sys.argv[3]
    stats = {key: {l: summarise(runs) for l, runs in load(os.path.join(work, key + ".json")).items()} for key, _ in PLAYERS}
    os.makedirs(out, exist_ok=True)
    svg(stats, os.path.join(out, "winrate.svg"))
    with open(os.path.join(out, "levels.csv"), "w", newline="", encoding="utf-8") as f:
        wr = csv.writer(f)
        wr.writerow(["player", "level", "runs", "win_pct", "waves", "waves_reached", "crystal_pct", "minutes", "first_enemy_s", "quiet_median_s", "quiet_max_s", "never_survived_waves", "errors"])
        for key, _ in PLAYERS:
            for l in range(1, 16):
                s = stats[key][l]
                wr.writerow([key, l, s["runs"], f'{s["win"]:.1f}', s["waves"], f'{s["wavesReached"]:.2f}', f'{s["crystal"]:.1f}', f'{s["minutes"]:.2f}',
                             f'{s["firstEnemy"]:.2f}', f'{s["quiet"]:.1f}', f'{s["quietMax"]:.1f}', " ".join(map(str, s["neverSurvived"])), s["errors"]])

    nf, nr, mf = stats["new-fixed"], stats["new-random"], stats["mid-fixed"]
    checks = []
    def check(ok, text): checks.append(("✅" if ok else "❌") + " " + text)
    check(abs(nf[1]["win"] - TARGET_FIRST) <= 7, f'第1关胜率约 {TARGET_FIRST:g}%: {nf[1]["win"]:.0f}%')
    check(abs(nf[15]["win"] - TARGET_LAST) <= 10, f'第15关胜率约 {TARGET_LAST:g}%: {nf[15]["win"]:.0f}%')
    rises = [(l, nf[l]["win"] - nf[l - 1]["win"]) for l in range(2, 16) if nf[l]["win"] - nf[l - 1]["win"] > MAX_RISE]
    check(not rises, f'没有一关比前一关容易超过 {MAX_RISE:g} 个百分点' + ("" if not rises else ": " + ", ".join(f'第{l}关 +{d:.0f}' for l, d in rises)))
    # a biome opens gentler than the boss level that closed the one before
    harsh = [l for l in (6, 11) if nf[l]["win"] <= nf[l - 1]["win"]]
    check(not harsh, "每个地形的第一关比上一地形的最后一关容易" + ("" if not harsh else ": 第" + "、".join(map(str, harsh)) + "关不是"))
    never = [(key, l, s["neverSurvived"]) for key, _ in PLAYERS for l, s in stats[key].items() if s["neverSurvived"]]
    check(not never, "没有一波机器人从未挺过" + ("" if not never else ": " + ", ".join(f'{k} 第{l}关第{w}波' for k, l, w in never)))
    long = [l for l in range(1, 16) if not MIN_MINUTES <= nf[l]["minutes"] <= MAX_MINUTES]
    check(not long, f'每关 {MIN_MINUTES:g}–{MAX_MINUTES:g} 分钟' + ("" if not long else ": 第" + "、".join(map(str, long)) + "关不在其中"))
    slow = [l for l in range(1, 16) if nf[l]["firstEnemy"] > MAX_FIRST_ENEMY or nf[l]["firstEnemy"] < 0]
    check(not slow, f'第一张卡后 {MAX_FIRST_ENEMY:g} 秒内敌人上场 (最慢 {max(nf[l]["firstEnemy"] for l in nf):.2f} 秒；'
          f'战斗流程本身占 {FLOW_FIRST_ENEMY:.2f} 秒：选卡收起 0.31、波次横幅滑入停留滑出 2.0、出现预警 1.0)')
    quiet = [l for l in range(1, 16) if nf[l]["quiet"] > MAX_QUIET]
    check(not quiet, f'场上少于 3 个敌人的最长时段 (中位数) 不超过 {MAX_QUIET:g} 秒' + ("" if not quiet else ": 第" + "、".join(map(str, quiet)) + "关超过"))
    stuck = [(key, l, s["timeouts"]) for key, _ in PLAYERS for l, s in stats[key].items() if s["timeouts"]]
    check(not stuck, "没有一局到 30 分钟上限还未分出胜负" + ("" if not stuck else ": " + ", ".join(f'{k} 第{l}关 种子 {" ".join(map(str, t))}' for k, l, t in stuck)))
    lower = [l for l in range(1, 16) if mf[l]["win"] < nf[l]["win"]]
    check(not lower and mean(mf[l]["win"] for l in mf) >= mean(nf[l]["win"] for l in nf) + 10,
          f'中期升级的曲线明显更高 (平均 {mean(mf[l]["win"] for l in mf):.0f}% 对 {mean(nf[l]["win"] for l in nf):.0f}%)' + ("" if not lower else ": 第" + "、".join(map(str, lower)) + "关反而更低"))
    errors = sum(s["errors"] for key, _ in PLAYERS for s in stats[key].values())
    check(errors == 0, f"运行中没有错误 ({errors})")

    lines = ["# 关卡平衡报告", "",
             f"由 `{command}` 生成：模拟器的机器人每关玩 {nf[1]['runs']} 个种子（种子 1 起），三种玩家：",
             "新玩家按固定策略选卡（`--cards all`）、新玩家随机选卡（`--cards random`）、",
             "中期升级状态（`docs/balance/midgame-NodeData.json`：升级树前 24 张卡）按固定策略选卡。", "",
             "![胜率与时长](winrate.svg)", "", "## 检查", ""] + ["- " + c for c in checks] + ["", "## 每关", "",
             "| 关 | 地形 | 胜率 新·固定 | 新·随机 | 中期·固定 | 波次 (平均到达/总数) | 水晶剩余 | 时长 (分) | 首敌 (秒) | 稀疏段 中位/最长 (秒) |",
             "|---:|---|---:|---:|---:|---|---:|---:|---:|---|"]
    for l in range(1, 16):
        s = nf[l]
        lines.append(f'| {l} | {BIOMES[l - 1]} | {s["win"]:.0f}% | {nr[l]["win"]:.0f}% | {mf[l]["win"]:.0f}% | {s["wavesReached"]:.1f}/{s["waves"]} | '
                     f'{s["crystal"]:.0f}% | {s["minutes"]:.1f} | {s["firstEnemy"]:.1f} | {s["quiet"]:.0f}/{s["quietMax"]:.0f} |')
    lines += ["", "波次、水晶剩余、时长和稀疏段按新玩家·固定选卡统计；首敌是所有种子中最慢的一次（从选下第一张卡到敌人在场上活动）。",
              "稀疏段：未暂停的游戏中场上少于 3 个敌人的连续时间。所有数字见 `levels.csv`。", ""]
    with open(os.path.join(out, "README.md"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines))
    print("\n".join(checks))


if __name__ == "__main__":
    main()
